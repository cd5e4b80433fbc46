/*
 * Checks when the ads service shows an interstitial, how it ends shows that fail or go unanswered,
 * and when a rewarded video pays. Tests set up the rig's config, connection or fake SDK, request
 * an ad and step the headless host until the service answers. They then compare the answer with
 * the session's count, the calls that reached the SDK and the log or journal. Time limits are
 * crossed by stepping simulated time, so no test waits in real time.
 */
using Ads;
using Velmora.Content.Remote;

namespace Velmora.Tests.Ads;

public sealed class AdsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so session counts and
    /// settings start afresh every time.
    /// </summary>
    private readonly AdsRig rig = new();

    public AdsServiceTests()
    {
        rig.Service.Initialize();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Each row holds a name, a change that sets up the case, and a fragment of the expected
    /// refusal text, or null where the ad must show. The "too soon" row shows an ad of its own
    /// first, so that there is a last one to be too close to.
    /// </summary>
    public static TheoryData<string, Action<AdsRig>, string?> Refusals => new()
    {
        { "shown", _ => { }, null },
        { "interstitials disabled", r => r.Config.interEnabled = false, "disabled" },
        { "placement not listed", r => r.Config.WithPlacements("{\"value\":[\"victory\"]}"), "not listed" },
        { "cap reached", r => r.Config.maxIntersPerSession = 0, "cap of 0" },
        { "too soon after the last one", r => { r.Config.interTimeout = 30; r.Interstitial(); }, "less than 30 s" },
        { "no connection", r => r.Online = false, "no connection" },
        { "switched off for the session", r => r.Service.AdsEnabled = false, "switched off" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_interstitial_shows_only_when_every_rule_allows(string name, Action<AdsRig> arrange, string? refusal)
    {
        arrange(rig);
        // Counted after the arrangement, since that may itself have shown an ad; only the next
        // request is measured.
        var before = rig.Service.IntersShown;
        var shows = rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal));

        var result = rig.Interstitial();

        Assert.True(result == (refusal == null), name);
        Assert.Equal(refusal == null ? before + 1 : before, rig.Service.IntersShown);
        Assert.Equal(refusal == null ? shows + 1 : shows, rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal)));
        if (refusal != null)
        {
            Assert.Contains(refusal, rig.Service.InterstitialRefusal(GameRemoteAsset.MainScreenPlacement));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_cap_is_the_number_of_interstitials_a_session_shows(int cap, int shown)
    {
        rig.Config.maxIntersPerSession = cap;
        // Two requests more than the cap: with a cap of 3, five are made and three show. With a
        // cap of 0, both are refused.
        var results = Enumerable.Range(0, cap + 2).Select(_ => rig.Interstitial()).ToList();
        Assert.Equal(shown, results.Count(r => r == true));
        Assert.Equal(shown, rig.Service.IntersShown);
    }

    [Fact]
    public void The_timeout_between_interstitials_runs_on_the_unscaled_clock()
    {
        rig.Config.interTimeout = 5;
        Assert.True(rig.Interstitial());
        // With scaled time stopped, only the unscaled clock can end the wait. After 3 s the 5 s
        // timeout still refuses; 2.2 s more passes it. The last request also shows that a refused
        // one does not restart the wait.
        rig.Host.World.Time.TimeScale = 0f;
        rig.Host.StepSeconds(3f);
        Assert.False(rig.Interstitial());
        rig.Host.StepSeconds(2.2f);
        Assert.True(rig.Interstitial());
    }

    [Fact]
    public void A_failed_or_unanswered_interstitial_show_answers_false_and_play_can_go_on()
    {
        rig.Sdk.OnShow = "fail";
        Assert.False(rig.Interstitial(close: false));
        Assert.True(rig.Host.World.Log.Contains("520 : show failed"));

        rig.Sdk.OnShow = "silent";
        // Requested directly, because the rig's helper steps only a few frames and would by
        // default close the ad.
        var task = rig.Service.ShowInterstitialAwaitable(GameRemoteAsset.MainScreenPlacement);
        // 1.5 s is inside the 2 s start limit, so the request is still open; one more second takes
        // it past the limit and it must answer false.
        rig.Host.StepSeconds(1.5f);
        Assert.False(task.IsCompleted);
        Assert.True(rig.Service.IsShowing);
        rig.Host.StepSeconds(1f);
        Assert.False(rig.Host.Await(task, 0));
        Assert.False(rig.Service.IsShowing);
        Assert.Contains(rig.Lines, l => l.Contains("\"ad_failed\"") && l.Contains("no answer within 2 s"));
        // Neither the failed show nor the unanswered one uses up the session's cap.
        Assert.Equal(0, rig.Service.IntersShown);
    }

    [Fact]
    public void A_second_request_while_an_ad_is_up_is_refused()
    {
        var first = rig.Service.ShowInterstitialAwaitable(GameRemoteAsset.MainScreenPlacement);
        rig.Host.Step();
        // The first ad stays up, so this false is the second request's own refusal; a request left
        // waiting would give null.
        Assert.False(rig.Interstitial(close: false));
        Assert.False(rig.Host.Await(rig.Service.ShowRewardedAwaitable(), 2));
        rig.Sdk.CloseInterstitial();
        Assert.True(rig.Host.Await(first, 3));
        // The refused request must be stopped in the service and never reach the SDK.
        Assert.Equal(1, rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The last two rows bracket the grace after a close: a reward 0.5 s late still pays, one 1.5 s
    /// late does not.
    /// </summary>
    public static TheoryData<string, float?, float?, bool> RewardCases => new()
    {
        // name, reward at (s after the show), close at, paid
        { "closed early, no reward", null, 1f, false },
        { "watched to the end", 2f, 2.1f, true },
        { "reward reported just after the close", 2.5f, 2f, true },
        { "reward reported after the grace", 3.5f, 2f, false },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_video_pays_only_for_a_reward_within_the_grace_of_its_close(string name, float? rewardAt, float? closeAt, bool paid)
    {
        // The game is paused (time scale 0): the grace still passes, on the unscaled clock.
        rig.Host.World.Time.TimeScale = 0f;
        var placements = new List<string>();
        // Payment is observed in two ways, through this event and through the task's result, and
        // both must agree with the case.
        rig.Service.OnRewardedPlacement += placements.Add;
        var task = rig.Service.ShowRewardedAwaitable();
        var events = new List<(float At, Action Act)>();
        if (rewardAt is { } r)
        {
            events.Add((r, () => rig.Sdk.Reward("restart")));
        }

        if (closeAt is { } c)
        {
            events.Add((c, rig.Sdk.CloseRewarded));
        }

        var start = rig.Host.World.Time.UnscaledTime;
        // Sorting by time lets a row put the reward before or after the close.
        foreach (var (at, act) in events.OrderBy(e => e.At))
        {
            // Steps whole frames until the event's time is reached, so it fires on the first frame
            // at or after that time.
            while (rig.Host.World.Time.UnscaledTime - start < at)
            {
                rig.Host.Step();
            }

            act();
        }

        // Leaves time for the grace to run out when no reward came, since the task then answers
        // only once the wait is over.
        rig.Host.StepSeconds(1.5f);
        Assert.True(task.IsCompleted, name);
        Assert.True(paid == rig.Host.Await(task, 0), name);
        // A paid video must raise the placement event exactly once.
        Assert.Equal(paid, placements.Count == 1);
    }

    [Fact]
    public void A_rewarded_video_that_is_missing_or_fails_pays_nothing()
    {
        rig.Sdk.IsRewardedAvailable = false;
        Assert.False(rig.Service.RewardedAvailable());
        Assert.False(rig.Host.Await(rig.Service.ShowRewardedAwaitable(), 2));
        Assert.True(rig.Host.World.Log.Contains("Not Available rewarded"));

        // The video is available again, so the next false comes from the failed show and not from
        // the availability check.
        rig.Sdk.IsRewardedAvailable = true;
        rig.Sdk.OnShow = "fail";
        Assert.False(rig.Host.Await(rig.Service.ShowRewardedAwaitable(), 3));
        Assert.True(rig.Host.World.Log.Contains("509 : No fill"));

        // The SDK still reports a video, so the config switch alone must make rewarded ads
        // unavailable.
        rig.Config.rewardedEnabled = false;
        Assert.False(rig.Service.RewardedAvailable());
    }
}
