using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace CorvaneCommon.Quest;

/// <summary>The daily quests: how often they are replaced, the categories they are drawn from, and the extra rewards.</summary>
public sealed class DailyQuestsConfig
{
    /// <summary>Seconds from one issue of daily quests to the next.</summary>
    public int RefreshInterval;

    /// <summary>Drawn in this order.</summary>
    public CategoryData[] Categories = [];

    /// <summary>Paid for completing a whole issue; successive claims walk through it and wrap round.</summary>
    public RewardData[] ExtraReward = [];

    /// <summary>The task of the first entry with that id, searching the categories in order.</summary>
    /// <exception cref="InvalidOperationException">No category holds the id.</exception>
    public TaskData GetTaskById(int taskId) =>
        TryGetTaskById(taskId, out var task)
            ? task
            : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Not found data from daily task : {0}", taskId));

    public bool TryGetTaskById(int taskId, out TaskData task)
    {
        foreach (var category in Categories)
        {
            foreach (var item in category.Items)
            {
                if (item.TaskData.Id == taskId)
                {
                    task = item.TaskData;
                    return true;
                }
            }
        }

        task = null!;
        return false;
    }

    /// <summary>
    /// Every task listening to <paramref name="eventType"/>, category by category. A task listed in several categories
    /// is collected once, so one event never counts twice for it. False and no list when there is none.
    /// </summary>
    public bool TryGetTasksByEventType([NotNullWhen(true)] out List<TaskData>? list, EventType eventType)
    {
        list = null;
        foreach (var category in Categories)
        {
            foreach (var item in category.Items)
            {
                var task = item.TaskData;
                if (task.TriggerData.EventType != eventType || (list != null && list.Exists(t => t.Id == task.Id)))
                {
                    continue;
                }

                list ??= new List<TaskData>();
                list.Add(task);
            }
        }

        return list != null;
    }
}
