using System.Globalization;

namespace CorvaneCommon.Quest;

/// <summary>Every achievement, in display order.</summary>
public sealed class AchievementsConfig
{
    public TaskData[] TasksData = [];

    /// <summary>The first achievement listening to <paramref name="eventType"/>.</summary>
    /// <exception cref="InvalidOperationException">No achievement listens to it.</exception>
    public TaskData GetAchievementByType(EventType eventType) =>
        TryGetAchievementByType(eventType, out var task)
            ? task
            : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Not found achievement data from trigger : {0}", eventType));

    /// <summary>The first achievement listening to <paramref name="eventType"/>, for callers to whom none is an answer.</summary>
    public bool TryGetAchievementByType(EventType eventType, out TaskData task)
    {
        foreach (var t in TasksData)
        {
            if (t.TriggerData.EventType == eventType)
            {
                task = t;
                return true;
            }
        }

        task = null!;
        return false;
    }

    /// <summary>Every achievement listening to <paramref name="eventType"/>, in array order; empty when none does.</summary>
    public List<TaskData> GetAchievementsByType(EventType eventType)
    {
        var list = new List<TaskData>();
        foreach (var t in TasksData)
        {
            if (t.TriggerData.EventType == eventType)
            {
                list.Add(t);
            }
        }

        return list;
    }
}
