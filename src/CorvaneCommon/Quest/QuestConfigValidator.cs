using System.Globalization;
using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Quest;

/// <summary>
/// Checks the authored quest configurations when they are loaded, so that an authoring mistake stops the game at
/// start with the task named instead of surfacing later as a wrong index, an endless draw or a lost reward.
/// </summary>
public static class QuestConfigValidator
{
    /// <summary>The currency keys the module can pay.</summary>
    public static readonly IReadOnlyList<string> KnownCurrencies = new[] { Currencies.COINS, Currencies.KEYS };

    /// <exception cref="InvalidOperationException">The first problem found, naming the task or category.</exception>
    public static void Validate(AchievementsConfig achievements, DailyQuestsConfig dailyQuests)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        ArgumentNullException.ThrowIfNull(dailyQuests);
        var ids = new HashSet<int>();
        foreach (var task in achievements.TasksData)
        {
            CheckTask(task, "Achievement");
            if (!ids.Add(task.Id))
            {
                Fail("Achievement {0}: the id is used twice", task);
            }

            if (task.RewardData.Length != task.ConditionData.Length)
            {
                Fail("Achievement {0}: {1} stages but {2} rewards", task, task.ConditionData.Length, task.RewardData.Length);
            }
        }

        if (dailyQuests.RefreshInterval <= 0)
        {
            Fail("Daily quests: the refresh interval must be positive, not {0}", dailyQuests.RefreshInterval);
        }

        if (dailyQuests.ExtraReward.Length == 0)
        {
            Fail("Daily quests: no extra reward");
        }

        foreach (var reward in dailyQuests.ExtraReward)
        {
            CheckReward(reward, "Daily quests extra reward");
        }

        var earlier = new List<(HashSet<int> Drawable, int Size)>();
        for (var c = 0; c < dailyQuests.Categories.Length; c++)
        {
            var category = dailyQuests.Categories[c];
            var drawable = new HashSet<int>();
            foreach (var item in category.Items)
            {
                CheckTask(item.TaskData, "Daily quest");
                if (item.Weight < 0)
                {
                    Fail("Daily quest {0}: negative weight {1} in category {2}", item.TaskData, item.Weight, c);
                }

                if (item.Weight > 0)
                {
                    drawable.Add(item.TaskData.Id);
                }
            }

            if (category.Size < 0 || drawable.Count < category.Size)
            {
                Fail("Daily quests category {0}: draws {1} tasks but holds {2} with a positive weight", c, category.Size, drawable.Count);
            }

            // A task drawn by an earlier category is not drawn again: at worst those draws take as many of this
            // category's tasks as they can, and what is left must still fill it, or some day's draw fails.
            var takenAtWorst = 0;
            foreach (var (before, size) in earlier)
            {
                takenAtWorst += Math.Min(size, before.Count(drawable.Contains));
            }

            takenAtWorst = Math.Min(takenAtWorst, drawable.Count);
            if (drawable.Count - takenAtWorst < category.Size)
            {
                Fail("Daily quests category {0}: draws {1} tasks, but earlier categories can take {2} of its {3}, so a draw can fail", c, category.Size, takenAtWorst, drawable.Count);
            }

            earlier.Add((drawable, category.Size));
        }
    }

    private static void CheckTask(TaskData task, string kind)
    {
        if (task.ConditionData.Length == 0)
        {
            Fail("{0} {1}: empty stage list", kind, task);
        }

        if (task.RewardData.Length == 0)
        {
            Fail("{0} {1}: no reward", kind, task);
        }

        foreach (var condition in task.ConditionData)
        {
            // Progress starts at 0 and is compared with >=, so a target of 0 would be reached
            // before the player did anything.
            if (condition.Value <= 0)
            {
                Fail("{0} {1}: target {2} must be positive", kind, task, condition.Value);
            }
        }

        foreach (var reward in task.RewardData)
        {
            CheckReward(reward, kind + " " + task);
        }
    }

    private static void CheckReward(RewardData reward, string owner)
    {
        if (!KnownCurrencies.Contains(reward.Type))
        {
            Fail("{0}: unknown currency \"{1}\"", owner, reward.Type);
        }

        // An amount of 0 is accepted.
        if (reward.Amount < 0)
        {
            Fail("{0}: negative reward {1}", owner, reward.Amount);
        }
    }

    private static void Fail(string format, params object[] args) =>
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, format, args));
}
