/*
 * Carries the game's ad calls to the mediation SDK and brings the SDK's callbacks back as events
 * with plain types. Initialize starts the SDK, attaches the private handlers and asks for a first
 * interstitial; from then on each handler raises the matching public event. Dispose detaches those
 * same handlers, so a callback added to one method belongs in the other too. The show, load and
 * banner calls do not check IsInitialized, so callers have to initialise first.
 */
using Core;
using Engine.Diagnostics;
using Engine.Sdk.Ads;

namespace Ads;

/// <summary>Initialises the mediation SDK and forwards its callbacks with plain types; it decides nothing.</summary>
public sealed class MediationAdsAdapter : IAdsAdapter, IDisposable
{
    /// <summary>
    /// Keys match by exact case: "BANNER" is found, "banner" is not, and LoadBanner then requests
    /// nothing.
    /// </summary>
    private static readonly Dictionary<string, BannerSize> Sizes = new(StringComparer.Ordinal)
    {
        ["BANNER"] = BannerSize.Banner,
        ["LARGE"] = BannerSize.Large,
        ["SMART"] = BannerSize.Smart,
        ["RECTANGLE"] = BannerSize.Rectangle,
    };

    private static readonly Dictionary<string, BannerPosition> Positions = new(StringComparer.Ordinal)
    {
        ["TOP"] = BannerPosition.Top,
        ["BOTTOM"] = BannerPosition.Bottom,
    };

    private readonly string iosAppKey;
    private readonly string androidAppKey;
    private readonly AppFocusBroadcaster appFocusBroadcaster;
    private readonly IAdsMediationSdk sdk;
    private readonly Log log;

    public MediationAdsAdapter(string iosAppKey, string androidAppKey, AppFocusBroadcaster appFocusBroadcaster, IAdsMediationSdk sdk, Log log)
    {
        this.iosAppKey = iosAppKey;
        this.androidAppKey = androidAppKey;
        this.appFocusBroadcaster = appFocusBroadcaster;
        this.sdk = sdk;
        this.log = log;
    }

    /// <summary>
    /// The events start with an empty delegate, so the handlers below can raise them without a null
    /// check even when nobody has subscribed.
    /// </summary>
    public event Action<bool> RewardedVideoAvailabilityChangedEvent = delegate { };

    public event Action InterstitialAdReadyEvent = delegate { };

    public event Action RewardedCloseEvent = delegate { };

    public event Action<string> RewardedFailedEvent = delegate { };

    public event Action<string> RewardedRewardedEvent = delegate { };

    public event Action InterstitialCloseEvent = delegate { };

    public event Action<string> InterstitialFailedEvent = delegate { };

    public event Action InterstitialShownEvent = delegate { };

    public event Action RewardedShownEvent = delegate { };

    /// <summary>
    /// Turns true as Initialize begins and is not cleared by Dispose, so it tells that setup was
    /// entered, not that the SDK has an ad or has finished its own start.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Asked of the SDK on each read; nothing is cached here, so the answer can change between two
    /// reads.
    /// </summary>
    public bool IsInterstitialReady => sdk.IsInterstitialReady;

    public bool IsRewardedAvailable => sdk.IsRewardedAvailable;

    /// <summary>Runs once; a second call would subscribe every callback twice.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        // Set ahead of the SDK calls, so an Initialize call made from a callback during setup
        // stops at the guard above.
        IsInitialized = true;
        sdk.Init(androidAppKey, AdUnit.RewardedVideo, AdUnit.Banner, AdUnit.Interstitial);
        sdk.InterstitialReady += OnInterstitialReady;
        sdk.RewardedAvailabilityChanged += OnRewardedAvailabilityChanged;
        sdk.RewardedClosed += OnRewardedClose;
        sdk.RewardedShowFailed += OnRewardedShowFailed;
        sdk.RewardedRewarded += OnRewardedRewarded;
        sdk.InterstitialClosed += OnInterstitialClosed;
        sdk.InterstitialShowFailed += OnInterstitialShowFailed;
        sdk.InterstitialShown += OnInterstitialShown;
        sdk.RewardedShown += OnRewardedShown;
        sdk.ValidateIntegration();
        sdk.ShouldTrackNetworkState(true);
        // Requested after the handlers are attached, so the ready callback finds
        // OnInterstitialReady in place. This is the one load the adapter starts itself; after an
        // interstitial closes, the next must come through LoadInterstitial.
        sdk.LoadInterstitial();
        appFocusBroadcaster.ApplicationPause += OnApplicationPause;
        // Logs the lengths of the keys, not the keys, which keeps them out of the log.
        log.Info($"Ads mediation initialised (app key of {androidAppKey.Length} characters; the other platform's is held, {iosAppKey.Length}).");
    }

    public void Dispose()
    {
        // Handlers are attached only in Initialize, so without it there is nothing to detach.
        if (!IsInitialized)
        {
            return;
        }

        appFocusBroadcaster.ApplicationPause -= OnApplicationPause;
        sdk.InterstitialReady -= OnInterstitialReady;
        sdk.RewardedAvailabilityChanged -= OnRewardedAvailabilityChanged;
        sdk.RewardedClosed -= OnRewardedClose;
        sdk.RewardedShowFailed -= OnRewardedShowFailed;
        sdk.RewardedRewarded -= OnRewardedRewarded;
        sdk.InterstitialClosed -= OnInterstitialClosed;
        sdk.InterstitialShowFailed -= OnInterstitialShowFailed;
        sdk.InterstitialShown -= OnInterstitialShown;
        sdk.RewardedShown -= OnRewardedShown;
    }

    public void ShowInterstitial(string? placement = null) => sdk.ShowInterstitial(placement);

    public void ShowRewarded(string? placement = null) => sdk.ShowRewarded(placement);

    public void LoadInterstitial() => sdk.LoadInterstitial();

    public void HideBanner() => sdk.HideBanner();

    public void DestroyBanner() => sdk.DestroyBanner();

    public void ShowBanner() => sdk.DisplayBanner();

    public void LoadBanner(string bannerSize, string bannerPosition)
    {
        // Both names must be known before the SDK is called. "LARGE" with "TOP" loads a large
        // banner at the top; "LARGE" with "LEFT" is logged and returns without an exception, so
        // the log is the caller's only sign.
        if (!Sizes.TryGetValue(bannerSize, out var size) || !Positions.TryGetValue(bannerPosition, out var position))
        {
            log.Error($"Unknown banner \"{bannerSize}\" at \"{bannerPosition}\"; no banner is requested.");
            return;
        }

        sdk.LoadBanner(size, position);
    }

    private void OnInterstitialReady() => InterstitialAdReadyEvent();

    private void OnRewardedAvailabilityChanged(bool available) => RewardedVideoAvailabilityChangedEvent(available);

    private void OnRewardedClose() => RewardedCloseEvent();

    /// <summary>
    /// Code and text are joined into one string, so code 7 with "no ad" arrives as "7 : no ad".
    /// </summary>
    private void OnRewardedShowFailed(int code, string description) => RewardedFailedEvent($"{code} : {description}");

    private void OnRewardedRewarded(string placement) => RewardedRewardedEvent(placement);

    private void OnInterstitialClosed() => InterstitialCloseEvent();

    private void OnInterstitialShowFailed(int code, string description) => InterstitialFailedEvent($"{code} : {description}");

    private void OnInterstitialShown() => InterstitialShownEvent();

    private void OnRewardedShown() => RewardedShownEvent();

    /// <summary>
    /// Passes on both directions: true when the application pauses and false when it resumes.
    /// </summary>
    private void OnApplicationPause(bool isPaused) => sdk.OnApplicationPause(isPaused);
}
