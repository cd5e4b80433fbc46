/*
 * Checks the weighted draw that fills an issue of daily quests. OneCategory builds a configuration
 * from a size and a list of weights, and each test passes it to a DailyTaskDataProvider and looks
 * at the task ids GetTasks returns. Seeded random sources make the statistical tests repeatable.
 * Together they fix the rules: weights set the odds, weight zero excludes, and no task appears
 * twice in an issue.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.Types;
using static CorvaneCommon.Tests.Quest.QuestConfigs;

namespace CorvaneCommon.Tests.Quest;

public class DailyDrawTests
{
    /// <summary>
    /// Task ids are the positions of the weights counted from 1, so weights 1, 0, 1 give the tasks
    /// 1, 2 and 3, with task 2 never drawn.
    /// </summary>
    private static DailyQuestsConfig OneCategory(int size, params int[] weights) => new()
    {
        RefreshInterval = 60,
        ExtraReward = [new RewardData { Type = "coins", Amount = 1 }],
        Categories =
        [
            new CategoryData
            {
                Size = size,
                Items = weights.Select((w, i) => new CategoryItemData { Weight = w, TaskData = Task(i + 1, EventType.TestType, [1]) }).ToList(),
            },
        ],
    };

    [Fact]
    public void Single_draws_follow_the_weights_within_tolerance_and_a_first_entry_of_weight_one_is_drawn()
    {
        int[] weights = [1, 2, 3, 4];
        var draw = new DailyTaskDataProvider(OneCategory(1, weights), new Random(1234));
        var counts = new int[weights.Length];
        const int draws = 20000;
        for (var i = 0; i < draws; i++)
        {
            // Single also asserts that a category of size 1 yields exactly one task; minus 1 turns
            // its id into an index.
            counts[draw.GetTasks(new SerializableDictionary<int, QuestData>()).Keys.Single() - 1]++;
        }

        for (var i = 0; i < weights.Length; i++)
        {
            // The weights add up to 10, so weight 1 expects 2000 of 20000 draws and may land
            // between 1860 and 2140.
            var expected = draws * weights[i] / 10.0;
            Assert.InRange(counts[i], expected * 0.93, expected * 1.07);
        }
    }

    [Fact]
    public void Every_entry_with_a_weight_is_drawable_and_entries_of_weight_zero_never_are()
    {
        // Task 4 outweighs the rest and takes one place almost each time, so the other ids show up
        // mainly through the second place. Hence the 5000 rounds.
        var draw = new DailyTaskDataProvider(OneCategory(2, 1, 0, 1, 1000, 1), new Random(5));
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var issue = draw.GetTasks(new SerializableDictionary<int, QuestData>());
            Assert.Equal(2, issue.Count);
            seen.UnionWith(issue.Keys);
        }

        Assert.Equal([1, 3, 4, 5], seen.Order());
    }

    [Fact]
    public void A_category_whose_size_equals_its_entries_yields_all_of_them_and_ends()
    {
        // The size forces the light tasks out as well: once the heavy task is taken it must leave
        // the pool, or the draw would keep hitting it.
        var draw = new DailyTaskDataProvider(OneCategory(4, 1, 1, 1, 100000), new Random(3));
        var issue = draw.GetTasks(new SerializableDictionary<int, QuestData>());
        Assert.Equal([1, 2, 3, 4], issue.Keys.Order());
        Assert.All(issue.Values, q => Assert.Equal((0, false), (q.Progress, q.GettingReward)));
    }

    [Fact]
    public void A_task_in_two_categories_is_drawn_once_and_a_short_category_is_reported()
    {
        var config = OneCategory(1, 5);
        var shared = config.Categories[0].Items[0].TaskData;
        // The shared task has weight 9 of 10 here, but the first category has already taken it,
        // which leaves task 2.
        config.Categories = [config.Categories[0], new CategoryData { Size = 1, Items = [new() { Weight = 9, TaskData = shared }, new() { Weight = 1, TaskData = Task(2, EventType.TestType, [1]) }] }];

        var issue = new DailyTaskDataProvider(config, new Random(1)).GetTasks(new SerializableDictionary<int, QuestData>());
        Assert.Equal([1, 2], issue.Keys);

        // Now the second category holds just the shared task, so nothing is left to fill its one
        // place. No seed is needed, as the outcome does not depend on chance.
        config.Categories[1].Items.RemoveAt(1);
        var error = Assert.Throws<InvalidOperationException>(() => new DailyTaskDataProvider(config).GetTasks(new SerializableDictionary<int, QuestData>()));
        Assert.Equal("Not enough tasks in the category", error.Message);
    }
}
