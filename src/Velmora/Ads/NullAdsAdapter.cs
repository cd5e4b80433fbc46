/*
 * Fulfils the adapter contract without any ad network: Initialize only sets a flag, both readiness
 * properties stay false, and the show, load and banner calls have empty bodies. Because no event
 * is raised, a caller has to check readiness before a show; waiting for a close or failure event
 * would never end.
 */
namespace Ads;

/// <summary>An adapter with nothing behind it: never ready, so every show answers false at once.</summary>
public sealed class NullAdsAdapter : IAdsAdapter
{
#pragma warning disable CS0067 // Nothing is ever raised: there is no network.
    public event Action<bool> RewardedVideoAvailabilityChangedEvent = delegate { };

    public event Action InterstitialAdReadyEvent = delegate { };

    public event Action RewardedCloseEvent = delegate { };

    public event Action<string> RewardedFailedEvent = delegate { };

    public event Action<string> RewardedRewardedEvent = delegate { };

    public event Action InterstitialCloseEvent = delegate { };

    public event Action<string> InterstitialFailedEvent = delegate { };

    public event Action InterstitialShownEvent = delegate { };

    public event Action RewardedShownEvent = delegate { };
#pragma warning restore CS0067

    public bool IsInitialized { get; private set; }

    public bool IsInterstitialReady => false;

    public bool IsRewardedAvailable => false;

    /// <summary>
    /// Sets the flag at once, so code that tests IsInitialized carries on as it would with a real
    /// network.
    /// </summary>
    public void Initialize() => IsInitialized = true;

    public void ShowInterstitial(string? placement = null)
    {
    }

    public void ShowRewarded(string? placement = null)
    {
    }

    public void LoadInterstitial()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void ShowBanner()
    {
    }

    public void LoadBanner(string bannerSize, string bannerPosition)
    {
    }
}
