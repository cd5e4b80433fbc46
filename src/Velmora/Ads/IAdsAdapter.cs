namespace Ads;

/// <summary>
/// The game's side of the ads mediation SDK. Besides the SDK's own callbacks it reports that a show began and that an
/// interstitial show failed, so a caller waiting for an ad is always answered.
/// </summary>
public interface IAdsAdapter
{
    event Action<bool> RewardedVideoAvailabilityChangedEvent;

    event Action InterstitialAdReadyEvent;

    event Action RewardedCloseEvent;

    event Action<string> RewardedFailedEvent;

    event Action<string> RewardedRewardedEvent;

    event Action InterstitialCloseEvent;

    event Action<string> InterstitialFailedEvent;

    event Action InterstitialShownEvent;

    event Action RewardedShownEvent;

    bool IsInitialized { get; }

    bool IsInterstitialReady { get; }

    bool IsRewardedAvailable { get; }

    void Initialize();

    void ShowInterstitial(string? placement = null);

    void ShowRewarded(string? placement = null);

    void LoadInterstitial();

    void HideBanner();

    void DestroyBanner();

    void ShowBanner();

    void LoadBanner(string bannerSize, string bannerPosition);
}
