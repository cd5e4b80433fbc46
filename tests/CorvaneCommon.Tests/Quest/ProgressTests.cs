/*
 * Feeds game events into the fixture's EventsLogger and checks the resulting achievement and daily
 * quest records, along with the banners requested. One event reaches both progress counters, so a
 * test that activates daily quests can see both kinds of record move. The ids, targets and event
 * types come from QuestConfigs, except where a test passes its own achievements.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;

namespace CorvaneCommon.Tests.Quest;

public class ProgressTests : IDisposable
{
    private readonly QuestFixture _q = new();

    public void Dispose() => _q.Dispose();

    [Fact]
    public void The_first_event_creates_the_entry_at_stage_zero_and_crossing_the_target_asks_for_one_banner()
    {
        _q.Logger.LogEventWithValue(EventType.TestType, 2);
        var entry = _q.AchievementsRecord.Achievements[1];
        Assert.Equal((2, 0), (entry.Value, entry.Stage));
        Assert.Empty(_q.Banners.Shown);

        // Achievement 1 has a first target of 3. The value goes from 2 to 3, which asks for the
        // banner, and then to 4, which asks for nothing because the target was already passed.
        _q.Logger.LogEvent(EventType.TestType);
        _q.Logger.LogEvent(EventType.TestType);

        Assert.Equal(4, entry.Value);
        Assert.Equal([(NotificationType.Achievement, 1, 0)], _q.Banners.Shown);
    }

    [Theory]
    [InlineData(EventType.TestType1, 2)]
    [InlineData(EventType.TestType, 5)]
    public void Rewrite_replaces_the_progress_and_otherwise_it_adds_up(EventType type, int expected)
    {
        // In the default configuration TestType1 drives achievement 2, which rewrites, so 3 then 2
        // leaves 2. TestType drives achievement 1, which sums them to 5.
        var id = type == EventType.TestType1 ? 2 : 1;
        _q.Logger.LogEventWithValue(type, 3);
        _q.Logger.LogEventWithValue(type, 2);
        Assert.Equal(expected, _q.AchievementsRecord.Achievements[id].Value);
    }

    [Fact]
    public void A_second_upward_crossing_asks_again_but_the_banner_shows_each_task_once_per_run()
    {
        // The target is 4, so the values 5, 1, 4 cross it upwards twice. Only one banner appears
        // because the notification command drops the repeat for the same kind and id.
        _q.Logger.LogEventWithValue(EventType.TestType1, 5);
        _q.Logger.LogEventWithValue(EventType.TestType1, 1);
        _q.Logger.LogEventWithValue(EventType.TestType1, 4);

        Assert.Equal([(NotificationType.Achievement, 2, 0)], _q.Banners.Shown);
        Assert.Equal(4, _q.AchievementsRecord.Achievements[2].Value);
    }

    [Fact]
    public void An_event_no_achievement_uses_still_counts_for_the_daily_quests()
    {
        _q.Activate(201, 104);
        _q.Logger.LogEvent(EventType.LevelFinished);
        _q.Logger.LogEvent(EventType.PaintStepFinished);

        // Quest 201 has target 1 and is complete after one event, while quest 104 needs 2 and
        // stays without a banner.
        Assert.Equal(1, _q.DailyRecord.ActiveQuests[201].Progress);
        Assert.Equal(1, _q.DailyRecord.ActiveQuests[104].Progress);
        Assert.Empty(_q.AchievementsRecord.Achievements);
        Assert.Equal([(NotificationType.DailyQuest, 201, 0)], _q.Banners.Shown);
    }

    [Fact]
    public void Daily_quests_outside_the_current_issue_ignore_events_and_progress_goes_on_past_the_target()
    {
        _q.Activate(101);
        // Quest 102 listens to TestType as well, so only its place in the archive keeps it at 0.
        _q.DailyRecord.ArchiveQuests.Add(102, new QuestData());
        for (var i = 0; i < 3; i++)
        {
            _q.Logger.LogEvent(EventType.TestType);
        }

        Assert.Equal(3, _q.DailyRecord.ActiveQuests[101].Progress);
        Assert.Equal(0, _q.DailyRecord.ArchiveQuests[102].Progress);
        Assert.False(_q.DailyRecord.ActiveQuests.ContainsKey(102));
    }

    [Fact]
    public void An_event_with_a_parameter_advances_only_tasks_whose_list_holds_that_value()
    {
        var achievements = new AchievementsConfig
        {
            TasksData =
            [
                QuestConfigs.Task(1, EventType.HairstyleChosen, [5], parameters: [7, 8]),
                QuestConfigs.Task(2, EventType.HairstyleChosen, [5], parameters: [9]),
                QuestConfigs.Task(3, EventType.HairstyleChosen, [5]),
            ],
        };
        // A separate fixture is needed because the configuration is fixed when the fixture is
        // built.
        using var q = new QuestFixture(achievements);

        q.Logger.LogEventWithParameter(EventType.HairstyleChosen, 8);
        q.Logger.LogEventWithParameter(EventType.HairstyleChosen, 8);

        // Value 8 is in the list [7, 8], and two events add 1 each. Task 3 has no list at all, and
        // an event carrying a parameter passes it by without creating an entry.
        Assert.Equal(2, q.AchievementsRecord.Achievements[1].Value);
        Assert.False(q.AchievementsRecord.Achievements.ContainsKey(2));
        Assert.False(q.AchievementsRecord.Achievements.ContainsKey(3));
    }

    [Fact]
    public void Adding_an_existing_achievement_fails_and_changes_nothing()
    {
        var first = new AchievementData { Value = 4 };
        _q.AchievementProvider.AddAchievement(5, first);
        var error = Assert.Throws<InvalidOperationException>(() => _q.AchievementProvider.AddAchievement(5, new AchievementData()));
        Assert.Equal("Achievement : 5 already exist", error.Message);
        Assert.Same(first, _q.AchievementsRecord.Achievements[5]);
    }
}
