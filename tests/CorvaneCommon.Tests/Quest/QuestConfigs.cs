/*
 * Builds the achievement and daily quest configurations that the quest tests share. Task turns
 * arrays of targets and rewards into a full TaskData, and the two factory methods assemble tasks
 * into new objects on every call, so a test may alter its copy. Tests quote these ids, targets and
 * rewards directly, so changing a number here changes their expected results.
 */
using CorvaneCommon.Quest;

namespace CorvaneCommon.Tests.Quest;

/// <summary>Small configurations for the tests, built from one-line task descriptions.</summary>
public static class QuestConfigs
{
    /// <summary>
    /// There is one stage per target, and rewards pair with stages by position. The lengths are not
    /// compared here, and null parameters leave the task without a parameter list.
    /// </summary>
    public static TaskData Task(int id, EventType type, int[] targets, int[]? rewards = null, bool rewrite = false, string currency = "coins", List<int>? parameters = null)
    {
        // Without explicit rewards, each stage pays ten times its target: targets [3, 5] give
        // rewards [30, 50].
        rewards ??= targets.Select(t => t * 10).ToArray();
        return new TaskData
        {
            Id = id,
            MetaData = new MetaData { Name = "Task " + id, Description = "Do it {0} times" },
            TriggerData = new TriggerData { EventType = type, Rewrite = rewrite, Parameters = parameters },
            ConditionData = targets.Select(t => new ConditionData { Value = t }).ToArray(),
            RewardData = rewards.Select(r => new RewardData { Type = currency, Amount = r }).ToArray(),
        };
    }

    /// <summary>Three achievements on TestType (stages 3, 5), TestType1 rewriting (stage 4) and CompleteAchievement.</summary>
    public static AchievementsConfig Achievements() => new()
    {
        TasksData =
        [
            Task(1, EventType.TestType, [3, 5], [10, 20]),
            Task(2, EventType.TestType1, [4], [30], rewrite: true),
            Task(3, EventType.CompleteAchievement, [1], [5], currency: "keys"),
        ],
    };

    /// <summary>Two categories: four TestType quests drawing two, and one LevelFinished quest drawing one.</summary>
    public static DailyQuestsConfig Daily() => new()
    {
        RefreshInterval = 3600,
        Categories =
        [
            new CategoryData
            {
                // Two quests are drawn from four with weights 1 to 4, so a draw has to choose.
                Size = 2,
                Items =
                [
                    new CategoryItemData { Weight = 1, TaskData = Task(101, EventType.TestType, [2], [15]) },
                    new CategoryItemData { Weight = 2, TaskData = Task(102, EventType.TestType, [3], [25]) },
                    new CategoryItemData { Weight = 3, TaskData = Task(103, EventType.TestType1, [1], [35], rewrite: true) },
                    new CategoryItemData { Weight = 4, TaskData = Task(104, EventType.PaintStepFinished, [2], [45]) },
                ],
            },
            new CategoryData
            {
                Size = 1,
                Items = [new CategoryItemData { Weight = 1, TaskData = Task(201, EventType.LevelFinished, [1], [50]) }],
            },
        ],
        ExtraReward = [new RewardData { Type = "coins", Amount = 100 }, new RewardData { Type = "keys", Amount = 2 }],
    };
}
