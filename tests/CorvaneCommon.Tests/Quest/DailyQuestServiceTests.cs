/*
 * Checks the service that draws the daily quests, replaces them when the refresh time comes and
 * feeds the quest window. The service acts on frame ticks, so a test sets the fake clock, calls
 * Tick and then reads the daily record. The interval between issues is 3600 seconds. The fake
 * window keeps what it was given and can raise the refresh event itself.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Utils;

namespace CorvaneCommon.Tests.Quest;

public class DailyQuestServiceTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly QuestFixture _q = new();
    private readonly FakeClock _clock = new() { Now = Start };
    private readonly FakeWindow _window = new();
    private readonly FrameEventsBroadcaster _frames = new();
    private readonly DailyQuestService _service;

    public DailyQuestServiceTests()
    {
        _service = new DailyQuestService(_q.Draw, _q.Daily, _frames, _window, _q.Container, _clock, _q.Log);
    }

    public void Dispose() => _q.Dispose();

    [Fact]
    public void The_first_frame_draws_an_issue_and_the_next_comes_exactly_at_the_refresh_time()
    {
        // A tick before Initialize must draw nothing, since the service does not listen to frames
        // yet.
        _frames.Tick();
        Assert.Empty(_q.DailyRecord.ActiveQuests);

        _service.Initialize();
        _frames.Tick();
        var first = _q.DailyRecord.ActiveQuests;
        Assert.Equal(3, first.Count);
        Assert.Contains(201, first.Keys);
        Assert.Equal(_clock.UnixNow + 3600, _q.DailyRecord.RefreshTime);

        // Gives quest 201 a progress of 1, so the archived issue can be told from the new one,
        // where the same quest starts at 0.
        _q.Logger.LogEvent(EventType.LevelFinished);
        _q.DailyRecord.GettingExtraReward = true;
        _q.DailyRecord.ExtraRewardStep = 1;
        // One second early keeps the very same issue object; at exactly 3600 the refresh is due.
        _clock.Now = Start.AddSeconds(3599);
        _frames.Tick();
        Assert.Same(first, _q.DailyRecord.ActiveQuests);

        _clock.Now = Start.AddSeconds(3600);
        _frames.Tick();
        Assert.NotSame(first, _q.DailyRecord.ActiveQuests);
        // The old issue moves to the archive as the same object, with its progress. The claimed
        // flag is cleared, but the extra reward step carries on into the new issue.
        Assert.Same(first, _q.DailyRecord.ArchiveQuests);
        Assert.Equal(1, _q.DailyRecord.ArchiveQuests[201].Progress);
        Assert.Equal(0, _q.DailyRecord.ActiveQuests[201].Progress);
        Assert.False(_q.DailyRecord.GettingExtraReward);
        Assert.Equal(1, _q.DailyRecord.ExtraRewardStep);
        Assert.Equal(Start.AddSeconds(7200).Subtract(DateTime.UnixEpoch).TotalSeconds, _q.DailyRecord.RefreshTime);
    }

    [Fact]
    public void A_refresh_while_the_window_is_open_redraws_it_and_a_stopped_service_checks_nothing()
    {
        _service.Initialize();
        // Starts are counted: after two of them the first Dispose leaves the service running and
        // the second stops it. The single window update below shows that the second start did not
        // subscribe again.
        _service.Initialize();
        _frames.Tick();
        _service.ShowWindow();
        Assert.Equal(3, _window.Shown!.QuestItems.Count);
        Assert.Equal("Do it 1 times", _window.Shown.QuestItems.Single(i => i.QuestId == 201).Description);

        _window.RaiseRefresh();
        Assert.Equal(1, _window.Updates);

        _service.Dispose();
        Assert.True(_service.IsRunning);
        _service.Dispose();
        // Makes a refresh due at once, so an unchanged issue proves that the service has stopped
        // and not that it was too early.
        _service.MoveRefreshToNow();
        var issue = _q.DailyRecord.ActiveQuests;
        _frames.Tick();
        _window.RaiseRefresh();
        Assert.Same(issue, _q.DailyRecord.ActiveQuests);
    }

    [Fact]
    public void The_window_data_counts_completed_quests_and_carries_the_current_extra_reward()
    {
        _q.Activate(101, 201);
        _q.DailyRecord.ExtraRewardStep = 1;
        _q.Logger.LogEventWithValue(EventType.TestType, 5);

        var data = _service.CollectDataFromWindow();

        // Quest 101 has progress 5 against a target of 2 and counts as completed although its
        // reward is not claimed. The progress is passed on uncapped, and quest 201 waits for
        // another event type.
        Assert.Equal(1, data.CompletedQuests);
        Assert.Equal(("keys", 2), (data.ExtraReward.Type, data.ExtraReward.Amount));
        var row = data.QuestItems[0];
        Assert.Equal((101, 5, 2, 15, false), (row.QuestId, row.Progress, row.Target, row.Reward.Amount, row.IsGettingReward));
    }

    [Fact]
    public void A_draw_that_fails_keeps_the_issue_and_its_claimed_bonus_logs_and_tries_again_one_interval_later()
    {
        _q.Activate(101);
        _q.Logger.LogEventWithValue(EventType.TestType, 5);
        _q.ClaimExtra.Execute(_q.Daily.ExtraReward[0], null, null);
        var coins = _q.Coins;
        Assert.Equal(100, coins);
        // Asks the category for more tasks than it holds, which makes the next draw fail.
        _q.Daily.Categories[1].Size = 2;
        _service.Initialize();
        _frames.Tick();

        Assert.Equal([101], _q.DailyRecord.ActiveQuests.Keys);
        Assert.True(_q.DailyRecord.GettingExtraReward);
        // The refresh time moves on even after a failure, otherwise the draw would be tried and
        // logged again on each frame.
        Assert.Equal(_clock.UnixNow + 3600, _q.DailyRecord.RefreshTime);
        Assert.True(_q.Log.Contains("Daily quests could not be drawn: Not enough tasks in the category"));

        // The bonus of the issue that stayed cannot be claimed a second time.
        _q.ClaimExtra.Execute(_q.Daily.ExtraReward[0], null, null);
        Assert.Equal(coins, _q.Coins);
    }

    /// <summary>
    /// Hours run past 24 here, so 90000 s reads 25:00:00, while ToHhMmSs drops the day and gives
    /// 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(90000, "25:00:00")]
    public void The_timer_counts_every_hour_so_a_long_wait_is_not_shown_short(int seconds, string text) =>
        Assert.Equal(text, DailyQuestWindow.FormatTimer(seconds));

    /// <summary>
    /// Time stands still until a test sets Now, which makes the exact refresh second testable.
    /// </summary>
    private sealed class FakeClock : QuestClock
    {
        public DateTime Now { get; set; }

        public override DateTime UtcNow => Now;
    }

    private sealed class FakeWindow : IDailyQuestWindow
    {
        /// <summary>
        /// Starts with an empty handler, so raising it is valid before the service subscribes and
        /// after it has stopped.
        /// </summary>
        public event Action RefreshQuests = delegate { };

        public bool IsOpened { get; private set; }

        public DailyQuestWindowData? Shown { get; private set; }

        public int Updates { get; private set; }

        public void ShowWithData(DailyQuestWindowData data)
        {
            Shown = data;
            IsOpened = true;
        }

        public void UpdateWindowData(DailyQuestWindowData data)
        {
            Shown = data;
            Updates++;
        }

        public void RaiseRefresh() => RefreshQuests();
    }
}
