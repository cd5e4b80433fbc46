using Engine.Async;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;
using Engine.Sdk;
using Engine.Timing;
using RemoteConfig;

namespace Ads;

/// <summary>
/// Every advertisement of the game. Interstitials show at listed placements within the session's cap, not sooner
/// than the remote timeout after the last one and only with a connection; rewarded videos pay only when watched to
/// the end (a reward reported within a short grace after the close still counts). One ad at a time; every show
/// answers, through its failure event or a time limit, so a caller that awaits it always goes on.
/// </summary>
public class AdsService : IInitializable, IDisposable
{
    private readonly IAdsAdapter adsAdapter;
    private readonly GameRemoteConfig gameRemoteConfig;
    private readonly Time? time;
    private readonly FrameScheduler? frames;
    private readonly Func<bool> hasConnection;
    private readonly Log? log;
    private readonly AdsSettings settings;
    private readonly ISdkJournal? journal;
    private int intersCounter;
    private float lastInterstitialAt = float.NegativeInfinity;
    private bool showing;

    /// <summary>A service with no network behind it: nothing is ever ready, so each request answers false at once.</summary>
    public AdsService()
        : this(new NullAdsAdapter(), new GameRemoteConfig(), null, null, null, new AdsSettings(), null)
    {
    }

    public AdsService(IAdsAdapter adsAdapter, GameRemoteConfig gameRemoteConfig, World? world, ApplicationInfo? application, Log? log, AdsSettings settings, ISdkJournal? journal)
    {
        this.adsAdapter = adsAdapter;
        this.gameRemoteConfig = gameRemoteConfig;
        time = world?.Time;
        frames = world?.Frames;
        hasConnection = application == null ? () => true : () => application.IsInternetReachable;
        this.log = log;
        this.settings = settings;
        this.journal = journal;
        adsAdapter.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        adsAdapter.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
    }

    public event Action OnInterstitialClose = delegate { };

    public event Action OnInterstitialReady = delegate { };

    public event Action<bool> OnRewardedVideoAvailability = delegate { };

    public event Action<string> OnRewardedPlacement = delegate { };

    /// <summary>Interstitials shown through placements in this session.</summary>
    public int IntersShown => intersCounter;

    /// <summary>The developer panel's switch: false keeps every ad away for the rest of the session.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Whether an ad is being shown (a new request is refused meanwhile).</summary>
    public bool IsShowing => showing;

    private float Now => time?.UnscaledTime ?? 0f;

    /// <summary>The adapter is initialised here, once: every show depends on it.</summary>
    public void Initialize() => adsAdapter.Initialize();

    public void Dispose()
    {
        adsAdapter.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        adsAdapter.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
    }

    /// <summary>Why no interstitial may show at <paramref name="placement"/> now, or null when one may.</summary>
    public string? InterstitialRefusal(string placement)
    {
        var config = gameRemoteConfig;
        if (!AdsEnabled)
        {
            return "ads are switched off for this session";
        }

        if (!config.interEnabled)
        {
            return "interstitials are disabled";
        }

        if (!config.InterPlacements.HasPlacement(placement))
        {
            return $"placement \"{placement}\" is not listed";
        }

        if (intersCounter >= config.maxIntersPerSession)
        {
            return $"the session's cap of {config.maxIntersPerSession} is reached";
        }

        if (Now - lastInterstitialAt < config.interTimeout)
        {
            return $"less than {config.interTimeout} s since the last one";
        }

        if (!hasConnection())
        {
            return "no connection";
        }

        return showing ? "another ad is showing" : null;
    }

    public virtual async Task<bool> ShowInterstitialAwaitable(string placement)
    {
        if (InterstitialRefusal(placement) is { } reason)
        {
            log?.Info($"No interstitial at {placement}: {reason}.");
            return false;
        }

        if (!await ShowInterstitialCore(placement))
        {
            return false;
        }

        intersCounter++;
        lastInterstitialAt = Now;
        return true;
    }

    public virtual Task<bool> ShowInterstitialAwaitable() => showing || !AdsEnabled ? Task.FromResult(false) : ShowInterstitialCore(null);

    public virtual async Task<bool> ShowRewardedAwaitable()
    {
        if (!gameRemoteConfig.rewardedEnabled || !AdsEnabled || showing)
        {
            return false;
        }

        if (!adsAdapter.IsRewardedAvailable)
        {
            log?.Info("Not Available rewarded");
            return false;
        }

        var result = new TaskCompletionSource<bool>();
        var rewarded = false;
        var shown = false;
        var closedAt = float.NaN;
        void OnFailed(string error)
        {
            log?.Error(error);
            result.TrySetResult(false);
        }

        void OnClose() => closedAt = Now;
        void OnShown() => shown = true;
        void OnRewarded(string placement)
        {
            rewarded = true;
            RewardedVideoAdRewardedEvent(placement);
        }

        adsAdapter.RewardedFailedEvent += OnFailed;
        adsAdapter.RewardedCloseEvent += OnClose;
        adsAdapter.RewardedRewardedEvent += OnRewarded;
        adsAdapter.RewardedShownEvent += OnShown;
        showing = true;
        try
        {
            adsAdapter.ShowRewarded();
            var started = Now;
            while (!result.Task.IsCompleted)
            {
                // The close is followed by a grace period on the unscaled clock: a paused game still pays.
                if (!float.IsNaN(closedAt) && Now - closedAt >= settings.RewardGraceSeconds)
                {
                    result.TrySetResult(rewarded);
                    break;
                }

                if (float.IsNaN(closedAt) && TimedOut(started, shown, "rewarded"))
                {
                    result.TrySetResult(false);
                    break;
                }

                await NextFrame();
            }
        }
        finally
        {
            adsAdapter.RewardedFailedEvent -= OnFailed;
            adsAdapter.RewardedCloseEvent -= OnClose;
            adsAdapter.RewardedRewardedEvent -= OnRewarded;
            adsAdapter.RewardedShownEvent -= OnShown;
            showing = false;
        }

        return await result.Task;
    }

    public virtual bool RewardedAvailable() => gameRemoteConfig.rewardedEnabled && AdsEnabled && adsAdapter.IsRewardedAvailable;

    public bool InterstitialReady() => gameRemoteConfig.interEnabled && AdsEnabled && adsAdapter.IsInterstitialReady;

    public void LoadBanner(string bannerSize, string bannerPosition) => adsAdapter.LoadBanner(bannerSize, bannerPosition);

    public void ShowBanner() => adsAdapter.ShowBanner();

    public void HideBanner() => adsAdapter.HideBanner();

    public void DestroyBanner() => adsAdapter.DestroyBanner();

    public void CloseInterstitial()
    {
        OnInterstitialClose();
        adsAdapter.LoadInterstitial();
    }

    public void InterstitialAdReadyEvent() => OnInterstitialReady();

    public void RewardedVideoAdRewardedEvent(string placement) => OnRewardedPlacement(placement);

    public void RewardedVideoAvailabilityChangedEvent(bool isAvailable) => OnRewardedVideoAvailability(isAvailable);

    private async Task<bool> ShowInterstitialCore(string? placement)
    {
        if (!adsAdapter.IsInterstitialReady)
        {
            // A load that failed is asked again, so a later press can find an ad.
            adsAdapter.LoadInterstitial();
            return false;
        }

        var result = new TaskCompletionSource<bool>();
        var shown = false;
        void OnClose()
        {
            CloseInterstitial();
            result.TrySetResult(true);
        }

        void OnFailed(string error)
        {
            log?.Error($"Interstitial failed: {error}");
            result.TrySetResult(false);
            adsAdapter.LoadInterstitial();
        }

        void OnShown() => shown = true;
        adsAdapter.InterstitialCloseEvent += OnClose;
        adsAdapter.InterstitialFailedEvent += OnFailed;
        adsAdapter.InterstitialShownEvent += OnShown;
        showing = true;
        try
        {
            adsAdapter.ShowInterstitial(placement);
            var started = Now;
            while (!result.Task.IsCompleted)
            {
                if (TimedOut(started, shown, "interstitial", placement))
                {
                    result.TrySetResult(false);
                    adsAdapter.LoadInterstitial();
                    break;
                }

                await NextFrame();
            }
        }
        finally
        {
            adsAdapter.InterstitialCloseEvent -= OnClose;
            adsAdapter.InterstitialFailedEvent -= OnFailed;
            adsAdapter.InterstitialShownEvent -= OnShown;
            showing = false;
        }

        return await result.Task;
    }

    private bool TimedOut(float started, bool shown, string kind, string? placement = null)
    {
        var elapsed = Now - started;
        var limit = shown ? settings.ShowTotalLimitSeconds : settings.ShowStartLimitSeconds;
        if (elapsed < limit)
        {
            return false;
        }

        var reason = shown ? $"still open after {limit:0.#} s" : $"no answer within {limit:0.#} s";
        log?.Error($"The {kind} show gave up: {reason}.");
        journal?.Write("ad_failed", ("kind", kind), ("placement", placement), ("reason", reason));
        return true;
    }

    private Task NextFrame() => frames?.NextFrameTask() ?? Task.Delay(16);
}
