/*
 * Checks the quest configuration: the look-ups on achievements and daily quests, and the validator
 * that refuses broken data. The validation tests build fresh valid configurations, change them and
 * validate again, comparing the exact message where a failure is expected. One test also ties the
 * validator to the real draw, by drawing many issues from a configuration it accepted.
 */
using CorvaneCommon.Quest;
using static CorvaneCommon.Tests.Quest.QuestConfigs;

namespace CorvaneCommon.Tests.Quest;

public class QuestConfigTests
{
    [Fact]
    public void Achievement_look_ups_find_the_first_by_type_list_all_in_order_and_name_a_missing_type()
    {
        var config = new AchievementsConfig
        {
            TasksData = [Task(1, EventType.TestType, [1]), Task(2, EventType.TestType1, [1]), Task(3, EventType.TestType, [2])],
        };

        // A type without tasks is handled in three ways: the list look-up returns an empty list,
        // the single look-up throws and names the type, and the Try form returns false.
        Assert.Equal(1, config.GetAchievementByType(EventType.TestType).Id);
        Assert.Equal([1, 3], config.GetAchievementsByType(EventType.TestType).Select(t => t.Id));
        Assert.Empty(config.GetAchievementsByType(EventType.LevelFinished));
        var error = Assert.Throws<InvalidOperationException>(() => config.GetAchievementByType(EventType.LevelFinished));
        Assert.Equal("Not found achievement data from trigger : LevelFinished", error.Message);
        Assert.False(config.TryGetAchievementByType(EventType.LevelFinished, out _));
    }

    [Fact]
    public void Daily_look_ups_search_categories_in_order_and_collect_a_task_of_two_categories_once()
    {
        var shared = Task(7, EventType.TestType, [1]);
        var config = new DailyQuestsConfig
        {
            Categories =
            [
                new CategoryData { Size = 1, Items = [new() { Weight = 1, TaskData = shared }, new() { Weight = 1, TaskData = Task(8, EventType.TestType1, [1]) }] },
                new CategoryData { Size = 1, Items = [new() { Weight = 1, TaskData = Task(7, EventType.TestType, [9]) }, new() { Weight = 1, TaskData = shared }] },
            ],
        };

        // Being the same object proves that the first category wins, since the second one starts
        // with another task of id 7.
        Assert.Same(shared, config.GetTaskById(7));
        Assert.Equal("Not found data from daily task : 99", Assert.Throws<InvalidOperationException>(() => config.GetTaskById(99)).Message);
        Assert.True(config.TryGetTasksByEventType(out var found, EventType.TestType));
        // One entry remains although two different objects carry id 7, so duplicates are removed
        // by id and not by reference.
        Assert.Equal([7], found!.Select(t => t.Id));
        Assert.False(config.TryGetTasksByEventType(out var none, EventType.LevelFinished));
        Assert.Null(none);
    }

    /// <summary>
    /// Each row holds a name for the failure text, one change that breaks a valid configuration,
    /// and the full message expected. In the last row, category 0 also gets the one task of
    /// category 1. If the earlier draw takes it, category 1 has 0 left but needs 1, so the
    /// configuration is refused even though many draws would work.
    /// </summary>
    public static TheoryData<string, Action<AchievementsConfig, DailyQuestsConfig>, string> BadConfigurations => new()
    {
        { "empty stages", (a, d) => a.TasksData[0].ConditionData = [], "Achievement task 1 \"Task 1\": empty stage list" },
        { "zero target", (a, d) => a.TasksData[1].ConditionData[0].Value = 0, "Achievement task 2 \"Task 2\": target 0 must be positive" },
        { "rewards short", (a, d) => a.TasksData[0].RewardData = [a.TasksData[0].RewardData[0]], "Achievement task 1 \"Task 1\": 2 stages but 1 rewards" },
        { "duplicate id", (a, d) => a.TasksData[2].Id = 1, "Achievement task 1 \"Task 3\": the id is used twice" },
        { "negative weight", (a, d) => d.Categories[0].Items[2].Weight = -1, "Daily quest task 103 \"Task 103\": negative weight -1 in category 0" },
        { "daily zero target", (a, d) => d.Categories[1].Items[0].TaskData.ConditionData[0].Value = 0, "Daily quest task 201 \"Task 201\": target 0 must be positive" },
        { "unknown currency", (a, d) => d.Categories[0].Items[0].TaskData.RewardData[0].Type = "gems", "Daily quest task 101 \"Task 101\": unknown currency \"gems\"" },
        { "category too small", (a, d) => d.Categories[0].Size = 5, "Daily quests category 0: draws 5 tasks but holds 4 with a positive weight" },
        { "no extra reward", (a, d) => d.ExtraReward = [], "Daily quests: no extra reward" },
        { "shared task can run a category short", (a, d) => d.Categories[0].Items.Add(new() { Weight = 1, TaskData = d.Categories[1].Items[0].TaskData }), "Daily quests category 1: draws 1 tasks, but earlier categories can take 1 of its 1, so a draw can fail" },
    };

    [Fact]
    public void A_task_shared_by_two_categories_passes_when_the_later_one_keeps_enough_and_then_every_draw_succeeds()
    {
        var achievements = Achievements();
        var daily = Daily();
        var shared = daily.Categories[1].Items[0].TaskData;
        daily.Categories[0].Items.Add(new() { Weight = 5, TaskData = shared });
        // Category 1 now holds two tasks and draws one, so it still has enough when category 0
        // takes the shared one.
        daily.Categories[1].Items.Add(new() { Weight = 1, TaskData = Task(202, EventType.LevelFinished, [1]) });
        QuestConfigValidator.Validate(achievements, daily);

        // Fixed seeds make a failing draw repeatable. Three tasks must come out whether or not
        // category 0 took the shared one.
        for (var seed = 0; seed < 200; seed++)
        {
            var issue = new DailyTaskDataProvider(daily, new Random(seed)).GetTasks(new());
            Assert.Equal(3, issue.Count);
        }
    }

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void Loading_refuses_a_broken_configuration_naming_the_task(string what, Action<AchievementsConfig, DailyQuestsConfig> spoil, string message)
    {
        var achievements = Achievements();
        var daily = Daily();
        // Validating before the change shows that the configuration was valid, so the error below
        // comes from the change alone.
        QuestConfigValidator.Validate(achievements, daily);
        spoil(achievements, daily);

        var error = Assert.Throws<InvalidOperationException>(() => QuestConfigValidator.Validate(achievements, daily));
        Assert.True(message == error.Message, $"{what}: {error.Message}");
    }
}
