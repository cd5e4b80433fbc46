/*
 * Lets tests run the real ads service and mediation adapter without an ad network. The fake SDK
 * logs the calls it receives and raises events, some at once from a show call and others when a
 * test asks. The rig wires the fake, adapter, settings, remote config and journal to a headless
 * host, whose steps move time on. A test initializes the service itself, changes the config,
 * connection or fake, requests an ad, then steps the host to let the answer arrive.
 */
using Ads;
using App;
using Core;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Sdk.Ads;
using RemoteConfig;
using Velmora.Content.Remote;

namespace Velmora.Tests.Ads;

/// <summary>The mediation seam faked: readiness is set by the test, shows are recorded and answered by the test.</summary>
public sealed class FakeMediationSdk : IAdsMediationSdk
{
    /// <summary>
    /// The events start with empty handlers, so they can be raised without a null check when
    /// nothing has subscribed.
    /// </summary>
    public event Action InterstitialReady = delegate { };

    public event Action<int, string> InterstitialLoadFailed = delegate { };

    public event Action InterstitialShown = delegate { };

    public event Action<int, string> InterstitialShowFailed = delegate { };

    public event Action InterstitialClosed = delegate { };

    public event Action<bool> RewardedAvailabilityChanged = delegate { };

    public event Action RewardedShown = delegate { };

    public event Action RewardedClosed = delegate { };

    public event Action<int, string> RewardedShowFailed = delegate { };

    public event Action<string> RewardedRewarded = delegate { };

    public bool IsInterstitialReady { get; set; } = true;

    public bool IsRewardedAvailable { get; set; } = true;

    /// <summary>
    /// Calls in the order received. Tests count shows by the prefix "show interstitial", so that
    /// wording has to stay.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>What a show does at once: "show" (shown, then the test closes it), "fail" or "silent".</summary>
    public string OnShow { get; set; } = "show";

    public void Init(string appKey, params AdUnit[] adUnits) => Calls.Add($"init {appKey} {string.Join(",", adUnits)}");

    public void ValidateIntegration() => Calls.Add("validate");

    public void ShouldTrackNetworkState(bool track) => Calls.Add("track");

    public void LoadInterstitial() => Calls.Add("load");

    public void ShowInterstitial(string? placement = null)
    {
        Calls.Add($"show interstitial {placement}");
        // The event is raised inside the show call, before it returns to the adapter. A value
        // other than "show" or "fail" raises nothing, which leaves the request unanswered.
        switch (OnShow)
        {
            case "show": InterstitialShown(); break;
            case "fail": InterstitialShowFailed(520, "show failed"); break;
        }
    }

    public void ShowRewarded(string? placement = null)
    {
        Calls.Add("show rewarded");
        switch (OnShow)
        {
            case "show": RewardedShown(); break;
            case "fail": RewardedShowFailed(509, "No fill"); break;
        }
    }

    public void LoadBanner(BannerSize size, BannerPosition position) => Calls.Add($"banner {size} {position}");

    public void DisplayBanner() => Calls.Add("display banner");

    public void HideBanner() => Calls.Add("hide banner");

    public void DestroyBanner() => Calls.Add("destroy banner");

    public void OnApplicationPause(bool isPaused) => Calls.Add($"pause {isPaused}");

    public void RaiseReady() => InterstitialReady();

    public void CloseInterstitial() => InterstitialClosed();

    public void Reward(string placement) => RewardedRewarded(placement);

    public void CloseRewarded() => RewardedClosed();
}

/// <summary>The real ads service and adapter over the fake seam, on a headless host with the shipped remote defaults.</summary>
public sealed class AdsRig : IDisposable
{
    public AdsRig(bool online = true)
    {
        Host = new HeadlessHost();
        Online = online;
        Broadcaster = new SceneObject("Focus").AddComponent<AppFocusBroadcaster>();
        Host.Step();
        Config = GameRemoteAsset.Create();
        // No wait between interstitials by default, so tests can show several in a row; those
        // about the timeout set their own.
        Config.interTimeout = 0;
        // The probe reads Online on each call, so a test can cut the connection after the rig is
        // built.
        var application = new ApplicationInfo(Host.World.Log, Path.GetTempPath(), probeNetwork: () => Online);
        Journal = new EventLog(null, () => Host.World.Time.FrameCount);
        Journal.OnLine += Lines.Add;
        // Sdk, like Settings and Lines, has a property initializer, which runs before this
        // constructor body, so it already exists here.
        Adapter = new MediationAdsAdapter("1a2b3c4d", "5e6f7a8b", Broadcaster, Sdk, Host.World.Log);
        Service = new AdsService(Adapter, Config, Host.World, application, Host.World.Log, Settings, Journal);
    }

    public HeadlessHost Host { get; }

    public bool Online { get; set; }

    public AppFocusBroadcaster Broadcaster { get; }

    public FakeMediationSdk Sdk { get; } = new();

    public GameRemoteConfig Config { get; }

    /// <summary>
    /// Short limits keep the silent case quick: a show that gets no answer is given up after 2 s.
    /// </summary>
    public AdsSettings Settings { get; } = new() { ShowStartLimitSeconds = 2f, ShowTotalLimitSeconds = 20f };

    public MediationAdsAdapter Adapter { get; }

    public AdsService Service { get; }

    public EventLog Journal { get; }

    public List<string> Lines { get; } = new();

    /// <summary>Starts an interstitial at the main screen and, if the seam showed it, closes it in the next frame.</summary>
    public bool? Interstitial(string placement = GameRemoteAsset.MainScreenPlacement, bool close = true)
    {
        // Steps three frames in all and returns the service's answer, or null if the request is
        // still open, as when an ad is left up with close set to false. Assertions for true and
        // for false both reject null, so an undecided request cannot pass as a refusal.
        var task = Service.ShowInterstitialAwaitable(placement);
        Host.Step();
        // A refused or failed request may already be complete, and then there is no ad to close.
        if (close && !task.IsCompleted)
        {
            Sdk.CloseInterstitial();
        }

        Host.Step(2);
        return task.IsCompleted ? task.GetAwaiter().GetResult() : null;
    }

    public void Dispose()
    {
        // The journal goes first because its frame source reads the host's world.
        Journal.Dispose();
        Host.Dispose();
    }
}
