namespace Engine.Sdk.Ads;

/// <summary>
/// The ads mediation SDK as the game uses it. Callbacks come on the main thread. Unlike the SDKs it stands for, a
/// failed interstitial show is reported too (<see cref="InterstitialShowFailed"/>), so a caller never waits for ever.
/// </summary>
public interface IAdsMediationSdk
{
    event Action InterstitialReady;

    event Action<int, string> InterstitialLoadFailed;

    event Action InterstitialShown;

    event Action<int, string> InterstitialShowFailed;

    event Action InterstitialClosed;

    event Action<bool> RewardedAvailabilityChanged;

    event Action RewardedShown;

    event Action RewardedClosed;

    event Action<int, string> RewardedShowFailed;

    event Action<string> RewardedRewarded;

    bool IsInterstitialReady { get; }

    bool IsRewardedAvailable { get; }

    void Init(string appKey, params AdUnit[] adUnits);

    void ValidateIntegration();

    void ShouldTrackNetworkState(bool track);

    void LoadInterstitial();

    void ShowInterstitial(string? placement = null);

    void ShowRewarded(string? placement = null);

    void LoadBanner(BannerSize size, BannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();

    void OnApplicationPause(bool isPaused);
}
