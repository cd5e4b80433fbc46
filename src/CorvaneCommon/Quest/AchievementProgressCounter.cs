/*
 * Adds progress to an achievement's saved entry, creating the entry if needed, and asks for a
 * banner when the value crosses the current stage's target.
 */
using CorvaneCommon.Quest.Scripts.Data;

namespace CorvaneCommon.Quest;

/// <summary>Counts achievement progress; an achievement gets its saved entry the first time it is counted.</summary>
public sealed class AchievementProgressCounter : AbstractProgressCounter
{
    private readonly AchievementDataProvider _achievementDataProvider;

    public AchievementProgressCounter(ShowNotificationCommand notification, AchievementDataProvider achievementDataProvider)
        : base(notification)
    {
        _achievementDataProvider = achievementDataProvider;
    }

    public override void IncrementValue(TaskData cfg, int value)
    {
        if (!_achievementDataProvider.TryGetAchievement(cfg.Id, out var data))
        {
            data = new AchievementData();
            _achievementDataProvider.AddAchievement(cfg.Id, data);
        }

        var target = QuestMath.StageTarget(cfg, data.Stage);
        var old = data.Value;
        data.Value = NextValue(cfg, old, value);
        // Only the crossing counts: with target 10, going from 8 to 11 notifies, and 11 to 12 does
        // not. The stage check keeps achievements with no stage left silent.
        if (old < target && data.Value >= target && data.Stage < cfg.ConditionData.Length)
        {
            _notification.ShowNotification(NotificationType.Achievement, cfg, data.Stage);
        }
    }
}
