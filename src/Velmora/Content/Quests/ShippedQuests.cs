/*
 * Builds the quest module's configuration objects from tables written in code.
 * CreateSettingsInstaller joins the two halves: it calls Achievements for the tiered tasks and
 * DailyQuests for the ones reissued each interval, and puts both results into one installer. Both
 * tables pass through small private builders that turn a row into TaskData, so the shape of a task
 * is decided there and not in the rows. Apart from constants no state is held, and each call
 * builds new objects.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.UserProfile;

namespace Velmora.Content.Quests;

/// <summary>The achievements and daily quests the game ships with, as short declarative tables.</summary>
public static class ShippedQuests
{
    /// <summary>A day between two issues of daily quests.</summary>
    public const int RefreshInterval = 24 * 60 * 60;

    /// <summary>The example screen's own achievement: a developer's tool, never in the players' list.</summary>
    public const int ExampleAchievementId = 6;

    /// <param name="withExample">Adds the example screen's achievement, for developer mode.</param>
    public static AchievementsConfig Achievements(bool withExample = false)
    {
        // The ids are distinct here and from the daily ones (101 to 205); 6 is skipped because the
        // optional example row below takes it. Each pair is a target and its reward, both rising
        // over three tiers. Rewards are coins unless the row ends with a currency, as id 5 does
        // with keys. The {0} in a description is passed on unformatted.
        var tasks = new List<TaskData>
        {
            Achievement(1, "Stylist", "Makeovers to finish: {0}", EventType.LevelFinished, (1, 25), (3, 50), (6, 100)),
            Achievement(2, "Brush master", "Paint steps to finish: {0}", EventType.PaintStepFinished, (2, 20), (6, 40), (12, 80)),
            Achievement(3, "Hair artist", "Hairstyles to choose: {0}", EventType.HairstyleChosen, (1, 20), (3, 40), (6, 80)),
            Achievement(4, "Best friends", "Characters to complete: {0}", EventType.CharacterCompleted, (1, 60), (2, 120), (4, 240)),
            Achievement(5, "Collector", "Achievements to complete: {0}", EventType.CompleteAchievement, (1, 30), (2, 60), (4, 120), Currencies.KEYS),
            Achievement(7, "Wardrobe", "Outfits to choose: {0}", EventType.OutfitChosen, (1, 20), (2, 40), (4, 80)),
            Achievement(8, "Hat trick", "Hats to choose: {0}", EventType.HatChosen, (1, 20), (2, 40), (4, 80)),
            Achievement(9, "Finishing touch", "Accessories to choose: {0}", EventType.PropChosen, (1, 20), (2, 40), (3, 80)),
        };
        // Appending the example last leaves the order of the players' achievements the same with
        // and without it.
        if (withExample)
        {
            tasks.Add(Achievement(ExampleAchievementId, "Quest tester", "Test presses to make: {0}", EventType.TestType, (1, 5), (5, 10), (10, 20)));
        }

        return new AchievementsConfig { TasksData = tasks.ToArray() };
    }

    /// <summary>
    /// The first category pairs size 1 with three tasks, the second size 2 with five; in the first,
    /// the weight falls from 3 to 1 as the target rises from 1 to 3. The wording is fixed per row,
    /// so a target changed from 1 to 2 also needs its noun made plural.
    /// </summary>
    public static DailyQuestsConfig DailyQuests() => new()
    {
        RefreshInterval = RefreshInterval,
        Categories =
        [
            Category(1,
                (3, Daily(101, "Warm-up", "Finish {0} makeover", EventType.LevelFinished, 1, 20)),
                (2, Daily(102, "Busy day", "Finish {0} makeovers", EventType.LevelFinished, 2, 40)),
                (1, Daily(103, "Salon rush", "Finish {0} makeovers", EventType.LevelFinished, 3, 60))),
            Category(2,
                (3, Daily(201, "Fresh coat", "Finish {0} paint steps", EventType.PaintStepFinished, 2, 25)),
                (2, Daily(202, "Colour splash", "Finish {0} paint steps", EventType.PaintStepFinished, 4, 45)),
                (3, Daily(203, "New look", "Choose {0} hairstyle", EventType.HairstyleChosen, 1, 30)),
                (1, Daily(204, "Trendsetter", "Choose {0} hairstyles", EventType.HairstyleChosen, 2, 1, Currencies.KEYS)),
                (1, Daily(205, "Go getter", "Complete {0} achievement", EventType.CompleteAchievement, 1, 1, Currencies.KEYS))),
        ],
        ExtraReward =
        [
            new RewardData { Type = Currencies.COINS, Amount = 100 },
            new RewardData { Type = Currencies.KEYS, Amount = 2 },
            new RewardData { Type = Currencies.COINS, Amount = 150 },
        ],
    };

    /// <summary>The settings installer the application scope installs before the quest module.</summary>
    public static QuestSettingsInstaller CreateSettingsInstaller(bool withExample = false) => new()
    {
        AchievementsConfig = Achievements(withExample),
        DailyQuestsConfig = DailyQuests(),
    };

    /// <summary>
    /// Splits three (target, reward) pairs into two parallel arrays, where the same index means the
    /// same tier. For id 1 the conditions become 1, 3, 6 and the rewards 25, 50, 100 coins. One
    /// currency covers all three tiers, so a mixed row can't be written with this builder.
    /// </summary>
    private static TaskData Achievement(int id, string name, string description, EventType type, (int Target, int Reward) first, (int Target, int Reward) second, (int Target, int Reward) third, string currency = Currencies.COINS) => new()
    {
        Id = id,
        MetaData = new MetaData { Name = name, Description = description },
        TriggerData = new TriggerData { EventType = type },
        ConditionData = [new() { Value = first.Target }, new() { Value = second.Target }, new() { Value = third.Target }],
        RewardData =
        [
            new() { Type = currency, Amount = first.Reward },
            new() { Type = currency, Amount = second.Reward },
            new() { Type = currency, Amount = third.Reward },
        ],
    };

    /// <summary>
    /// A daily quest is the same TaskData with a single tier: one condition and one reward. The two
    /// numbers are target first, then reward, so "2, 1, Currencies.KEYS" asks for two events and
    /// pays one key.
    /// </summary>
    private static TaskData Daily(int id, string name, string description, EventType type, int target, int reward, string currency = Currencies.COINS) => new()
    {
        Id = id,
        MetaData = new MetaData { Name = name, Description = description },
        TriggerData = new TriggerData { EventType = type },
        ConditionData = [new() { Value = target }],
        RewardData = [new() { Type = currency, Amount = reward }],
    };

    /// <summary>
    /// Copies each (weight, task) tuple into an item in the order given; ToList runs the query at
    /// once, so the config holds finished items.
    /// </summary>
    private static CategoryData Category(int size, params (int Weight, TaskData Task)[] items) => new()
    {
        Size = size,
        Items = items.Select(i => new CategoryItemData { Weight = i.Weight, TaskData = i.Task }).ToList(),
    };
}
