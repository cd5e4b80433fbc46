/*
 * Simulates ad loading with deadlines: a load request stores a due time, and Tick later turns it
 * into a ready ad or a no-fill result. Full-screen shows first pass Accept, which checks readiness
 * and the settings, then go to the presenter, whose callback drives the closing events.
 * Interstitials are loaded only when the caller asks, while Init and each rewarded close request a
 * rewarded load internally. Banners skip the deadlines: their load is decided at once, and
 * DisplayBanner then draws the stored size and position.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Sdk.Ads;

/// <summary>
/// The ads mediation SDK on the desktop: loads take a configurable time and may find no fill, shows may fail or never
/// answer (all from <see cref="AdsStandInSettings"/>), and ads are drawn by an <see cref="IAdPresenter"/>. Every
/// request, show, close, reward and failure goes to the journal as ad_requested, ad_shown, ad_closed, ad_rewarded
/// and ad_failed with its kind and placement. Callbacks come on the main thread, from the frame loop.
/// </summary>
public sealed class DesktopAdsNetwork : IAdsMediationSdk, ITickable
{
    public const int NoFillCode = 509;
    public const int ShowFailedCode = 520;
    public const int NotReadyCode = 521;

    private readonly AdsStandInSettings _settings;
    private readonly IAdPresenter _presenter;
    private readonly ISdkJournal _journal;
    private readonly Time _time;
    private readonly Log _log;
    /// <summary>
    /// NaN means no load is pending; any other value is the unscaled time at which Tick settles the
    /// load. The pending checks use IsNaN because NaN never compares equal to anything, itself
    /// included.
    /// </summary>
    private float _interstitialDue = float.NaN;
    private float _rewardedDue = float.NaN;
    private bool _initialized;
    private bool _bannerLoaded;

    public DesktopAdsNetwork(SdkSettings settings, IAdPresenter presenter, ISdkJournal journal, Time time, Log log)
    {
        _settings = settings.Ads;
        _presenter = presenter;
        _journal = journal;
        _time = time;
        _log = log;
    }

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

    public bool IsInterstitialReady { get; private set; }

    public bool IsRewardedAvailable { get; private set; }

    public bool IsPaused { get; private set; }

    public void Init(string appKey, params AdUnit[] adUnits)
    {
        // Only the first call counts; later ones are ignored even if they list other ad units.
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _log.Info($"Ads stand-in initialised with {adUnits.Length} ad units.");
        if (adUnits.Contains(AdUnit.RewardedVideo))
        {
            RequestRewarded();
        }
    }

    public void ValidateIntegration() => _log.Info("Ads stand-in: integration valid (no native adapters on the desktop).");

    public void ShouldTrackNetworkState(bool track)
    {
    }

    public void LoadInterstitial()
    {
        // One interstitial at a time: a request is dropped without an event or journal entry while
        // an ad is ready or a load is pending.
        if (IsInterstitialReady || !float.IsNaN(_interstitialDue))
        {
            return;
        }

        _journal.Write("ad_requested", ("kind", "interstitial"), ("placement", null));
        // With a time of 10 and a delay of 2, the load settles on the first Tick at 12 or later. A
        // negative delay counts as 0, so the result still waits for a Tick and never arrives
        // inside this call.
        _interstitialDue = _time.UnscaledTime + Math.Max(0, _settings.LoadDelaySeconds);
    }

    public void ShowInterstitial(string? placement = null)
    {
        if (!Accept(AdKind.Interstitial, placement, IsInterstitialReady, InterstitialShowFailed))
        {
            return;
        }

        // Spent only once the show is accepted, so a refused show keeps the loaded ad for another
        // try.
        IsInterstitialReady = false;
        // The closed event comes from the presenter's callback, so shown precedes closed only if
        // the presenter calls back after ShowFullScreen has returned.
        _presenter.ShowFullScreen(AdKind.Interstitial, placement, _settings.InterstitialCountdownSeconds, _ =>
        {
            _journal.Write("ad_closed", ("kind", "interstitial"), ("placement", placement));
            InterstitialClosed();
        });
        _journal.Write("ad_shown", ("kind", "interstitial"), ("placement", placement));
        InterstitialShown();
    }

    public void ShowRewarded(string? placement = null)
    {
        if (!Accept(AdKind.Rewarded, placement, IsRewardedAvailable, RewardedShowFailed))
        {
            return;
        }

        SetRewardedAvailable(false);
        _presenter.ShowFullScreen(AdKind.Rewarded, placement, _settings.RewardedDurationSeconds, watched =>
        {
            // The reward is raised before the close, so a listener on RewardedClosed already knows
            // whether it was earned. An ad not watched gives no reward but still closes and starts
            // the next load.
            if (watched)
            {
                _journal.Write("ad_rewarded", ("kind", "rewarded"), ("placement", placement));
                // Without a placement, listeners receive this default name, while the journal
                // records null.
                RewardedRewarded(placement ?? "DefaultRewardedVideo");
            }

            _journal.Write("ad_closed", ("kind", "rewarded"), ("placement", placement), ("watched", watched));
            RewardedClosed();
            RequestRewarded();
        });
        _journal.Write("ad_shown", ("kind", "rewarded"), ("placement", placement));
        RewardedShown();
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        _journal.Write("ad_requested", ("kind", "banner"), ("placement", position.ToString().ToLowerInvariant()));
        // Fill is read here, at the request. A no-fill raises no event and leaves a banner loaded
        // earlier in place, with its old size and position.
        if (!_settings.Fill)
        {
            _journal.Write("ad_failed", ("kind", "banner"), ("placement", null), ("reason", "no fill"));
            return;
        }

        _bannerLoaded = true;
        _pendingBanner = (size, position);
    }

    public void DisplayBanner()
    {
        // The flag survives HideBanner, so a hidden banner can be displayed again without loading;
        // after DestroyBanner a new LoadBanner must succeed first.
        if (!_bannerLoaded)
        {
            return;
        }

        _presenter.ShowBanner(_pendingBanner.Size, _pendingBanner.Position);
        _journal.Write("ad_shown", ("kind", "banner"), ("placement", _pendingBanner.Position.ToString().ToLowerInvariant()));
    }

    public void HideBanner() => _presenter.HideBanner();

    public void DestroyBanner()
    {
        _presenter.HideBanner();
        _bannerLoaded = false;
    }

    public void OnApplicationPause(bool isPaused)
    {
        IsPaused = isPaused;
        _log.Info($"Ads stand-in: application {(isPaused ? "paused" : "resumed")}.");
    }

    public void Tick()
    {
        var now = _time.UnscaledTime;
        if (!float.IsNaN(_interstitialDue) && now >= _interstitialDue)
        {
            // Cleared before any event is raised, so that a listener on InterstitialLoadFailed can
            // call LoadInterstitial at once. Cleared later, that request would be dropped as still
            // pending, or its new deadline would be wiped.
            _interstitialDue = float.NaN;
            // Fill is read when the load falls due, not when it was requested.
            if (_settings.Fill)
            {
                // Set before the event, so a listener can show the ad straight from
                // InterstitialReady.
                IsInterstitialReady = true;
                InterstitialReady();
            }
            else
            {
                _journal.Write("ad_failed", ("kind", "interstitial"), ("placement", null), ("reason", "no fill"));
                InterstitialLoadFailed(NoFillCode, "No fill");
            }
        }

        if (!float.IsNaN(_rewardedDue) && now >= _rewardedDue)
        {
            _rewardedDue = float.NaN;
            if (_settings.Fill)
            {
                SetRewardedAvailable(true);
            }
            else
            {
                _journal.Write("ad_failed", ("kind", "rewarded"), ("placement", null), ("reason", "no fill"));
            }
        }
    }

    /// <summary>
    /// Meaningful only while _bannerLoaded is true.
    /// </summary>
    private (BannerSize Size, BannerPosition Position) _pendingBanner;

    private void RequestRewarded()
    {
        if (IsRewardedAvailable || !float.IsNaN(_rewardedDue))
        {
            return;
        }

        _journal.Write("ad_requested", ("kind", "rewarded"), ("placement", null));
        _rewardedDue = _time.UnscaledTime + Math.Max(0, _settings.LoadDelaySeconds);
    }

    private void SetRewardedAvailable(bool available)
    {
        // Listeners hear only real changes, never the same state twice in a row.
        if (IsRewardedAvailable == available)
        {
            return;
        }

        IsRewardedAvailable = available;
        RewardedAvailabilityChanged(available);
    }

    /// <summary>Whether a show may go ahead; a refused one is journaled and reported (or, when set to, left unanswered).</summary>
    private bool Accept(AdKind kind, string? placement, bool ready, Action<int, string> failed)
    {
        var name = kind == AdKind.Interstitial ? "interstitial" : "rewarded";
        // Checked before everything else, so even a show that is not ready gets no event and no
        // journal entry, only the log warning.
        if (_settings.NeverAnswerShows)
        {
            _log.Warning($"Ads stand-in: the {name} show is swallowed (set to never answer).");
            return false;
        }

        // The first matching reason wins: an ad that is not ready reports 521 even while another
        // is showing. Code 0 means accepted.
        var (code, reason) = !ready ? (NotReadyCode, "not ready")
            : _presenter.IsShowing ? (ShowFailedCode, "another ad is showing")
            : _settings.FailShows ? (ShowFailedCode, "show failed")
            : (0, string.Empty);
        if (code == 0)
        {
            return true;
        }

        _journal.Write("ad_failed", ("kind", name), ("placement", placement), ("reason", reason));
        failed(code, reason);
        return false;
    }
}
