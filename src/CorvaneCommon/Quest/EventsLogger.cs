/*
 * Turns one reported event into progress on achievements and daily quests, then tells listeners
 * that counting is over. Achievements and daily tasks are looked up in their configurations by
 * event type and passed to the matching counter, which updates the progress. Amounts and
 * parameters take separate paths: a value is added as it is, while a parameter only selects who
 * counts the event.
 */
namespace CorvaneCommon.Quest;

/// <summary>
/// Routes reported events to the achievements and the current daily quests that listen to them. An event type that
/// no achievement uses still counts for the daily quests.
/// </summary>
public sealed class EventsLogger : IEventsLogger
{
    private readonly DailyQuestProgressCounter _dailyQuestProgressCounter;
    private readonly AchievementProgressCounter _achievementProgressCounter;
    private readonly AchievementsConfig _achievementsConfig;
    private readonly DailyQuestsConfig _dailyQuestsConfig;

    public EventsLogger(
        DailyQuestProgressCounter dailyQuestProgressCounter,
        AchievementProgressCounter achievementProgressCounter,
        AchievementsConfig achievementsConfig,
        DailyQuestsConfig dailyQuestsConfig)
    {
        _dailyQuestProgressCounter = dailyQuestProgressCounter;
        _achievementProgressCounter = achievementProgressCounter;
        _achievementsConfig = achievementsConfig;
        _dailyQuestsConfig = dailyQuestsConfig;
    }

    /// <summary>Raised after every event has been counted, so views that show progress can redraw.</summary>
    public event Action<EventType> OnEventLogged = delegate { };

    public void LogEvent(EventType eventType) => LogEventWithValue(eventType, 1);

    public void LogEventWithValue(EventType eventType, int value)
    {
        if (_achievementsConfig.TryGetAchievementByType(eventType, out var achievement))
        {
            _achievementProgressCounter.IncrementValue(achievement, value);
        }

        // The tasks come from the whole configuration, not from the current issue; the daily
        // counter ignores those that are not active.
        if (_dailyQuestsConfig.TryGetTasksByEventType(out var tasks, eventType))
        {
            foreach (var task in tasks)
            {
                _dailyQuestProgressCounter.IncrementValue(task, value);
            }
        }

        // Raised even when nothing listened to the event type.
        OnEventLogged(eventType);
    }

    /// <summary>
    /// The parameter is a filter, not an amount: parameter 7 adds 1, not 7, to each entry whose
    /// ListensTo accepts it.
    /// </summary>
    public void LogEventWithParameter(EventType eventType, int parameter)
    {
        foreach (var achievement in _achievementsConfig.GetAchievementsByType(eventType))
        {
            if (achievement.ListensTo(parameter))
            {
                _achievementProgressCounter.IncrementValue(achievement, 1);
            }
        }

        if (_dailyQuestsConfig.TryGetTasksByEventType(out var tasks, eventType))
        {
            foreach (var task in tasks)
            {
                if (task.ListensTo(parameter))
                {
                    _dailyQuestProgressCounter.IncrementValue(task, 1);
                }
            }
        }

        OnEventLogged(eventType);
    }
}
