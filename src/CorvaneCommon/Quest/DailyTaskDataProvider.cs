using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.Types;

namespace CorvaneCommon.Quest;

/// <summary>
/// Draws a new issue of daily quests: from each category, in order, <see cref="CategoryData.Size"/> distinct tasks by
/// weight, without replacement. Every pick takes exactly one entry, so the draw ends after Size picks per category.
/// </summary>
public sealed class DailyTaskDataProvider
{
    private readonly DailyQuestsConfig _dailyQuestsConfig;
    private readonly Random _random;

    public DailyTaskDataProvider(DailyQuestsConfig dailyQuestsConfig, Random? random = null)
    {
        _dailyQuestsConfig = dailyQuestsConfig;
        _random = random ?? Random.Shared;
    }

    /// <summary>
    /// The new issue, in the order drawn. The previous issue does not change the chances; a task already drawn by an
    /// earlier category is not drawn again, so an issue never holds a task twice.
    /// </summary>
    /// <exception cref="InvalidOperationException">A category holds fewer drawable tasks than it must give.</exception>
    public SerializableDictionary<int, QuestData> GetTasks(SerializableDictionary<int, QuestData> archiveQuests)
    {
        var result = new SerializableDictionary<int, QuestData>();
        var candidates = new List<CategoryItemData>();
        foreach (var category in _dailyQuestsConfig.Categories)
        {
            if (category.Items.Count < category.Size)
            {
                throw new InvalidOperationException("Not enough tasks in the category");
            }

            candidates.Clear();
            foreach (var item in category.Items)
            {
                if (item.Weight > 0 && !result.ContainsKey(item.TaskData.Id) && !candidates.Exists(c => c.TaskData.Id == item.TaskData.Id))
                {
                    candidates.Add(item);
                }
            }

            if (candidates.Count < category.Size)
            {
                throw new InvalidOperationException("Not enough tasks in the category");
            }

            for (var picked = 0; picked < category.Size; picked++)
            {
                var index = Pick(candidates);
                result.Add(candidates[index].TaskData.Id, new QuestData());
                candidates.RemoveAt(index);
            }
        }

        return result;
    }

    /// <summary>An index by weight: r uniform in [0, total), the first entry whose running sum passes r.</summary>
    private int Pick(List<CategoryItemData> candidates)
    {
        long total = 0;
        foreach (var c in candidates)
        {
            total += c.Weight;
        }

        var r = _random.NextInt64(total);
        long sum = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            sum += candidates[i].Weight;
            if (r < sum)
            {
                return i;
            }
        }

        return candidates.Count - 1;
    }
}
