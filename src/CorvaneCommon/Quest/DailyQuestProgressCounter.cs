/*
 * Adds an event's value to the saved progress of a quest in the current issue and announces the
 * moment it reaches its target; NextValue and the notification command come from the base class.
 */
namespace CorvaneCommon.Quest;

/// <summary>Counts the progress of the daily quests of the current issue; other tasks are ignored.</summary>
public sealed class DailyQuestProgressCounter : AbstractProgressCounter
{
    private readonly DailyQuestsDataProvider _dataProvider;

    public DailyQuestProgressCounter(ShowNotificationCommand notification, DailyQuestsDataProvider dataProvider)
        : base(notification)
    {
        _dataProvider = dataProvider;
    }

    public override void IncrementValue(TaskData cfg, int value)
    {
        if (!_dataProvider.TryGetDailyQuest(cfg.Id, out var quest))
        {
            return;
        }

        var target = QuestMath.StageTarget(cfg, 0);
        var old = quest.Progress;
        quest.Progress = NextValue(cfg, old, value);
        // Only the crossing notifies: with a target of 5, an old value of 4 can, 5 cannot.
        if (old < target && quest.Progress >= target)
        {
            _notification.ShowNotification(NotificationType.DailyQuest, cfg, 0);
        }
    }
}
