using Engine.Async;
using Engine.Diagnostics;

namespace CorvaneCommon.Quest;

/// <summary>
/// Queues banners and plays them one after another on the single notification view. Within a run of the application
/// each stage of an achievement is announced once, and each daily quest once.
/// </summary>
public sealed class ShowNotificationCommand
{
    private readonly Queue<NotificationData> _notificationQueue = new();
    private readonly List<(int Id, int Stage)> _showAchievementNotifications = new();
    private readonly List<int> _showDailyNotifications = new();
    private readonly IQuestNotificationView _questNotificationView;
    private readonly Log _log;
    private bool _isPlayable;

    public ShowNotificationCommand(IQuestNotificationView questNotificationView, Log log)
    {
        _questNotificationView = questNotificationView;
        _log = log;
    }

    /// <summary>A playing loop is running.</summary>
    public bool IsPlaying => _isPlayable;

    public int QueuedCount => _notificationQueue.Count;

    public void ShowNotification(NotificationType type, TaskData cfg, int stage)
    {
        if (type == NotificationType.Achievement)
        {
            // A later stage is news of its own: the player has just reached a new target.
            if (_showAchievementNotifications.Contains((cfg.Id, stage)))
            {
                return;
            }

            _showAchievementNotifications.Add((cfg.Id, stage));
        }
        else
        {
            if (_showDailyNotifications.Contains(cfg.Id))
            {
                return;
            }

            _showDailyNotifications.Add(cfg.Id);
        }

        _notificationQueue.Enqueue(new NotificationData(cfg, type, stage));
        if (!_isPlayable)
        {
            PlayNotification().Forget(_log, "quest notification");
        }
    }

    private async Task PlayNotification()
    {
        _isPlayable = true;
        try
        {
            while (_notificationQueue.Count > 0)
            {
                var next = _notificationQueue.Dequeue();
                try
                {
                    await _questNotificationView.Show(next.Type, next.Data, next.Stage);
                }
                catch (Exception e)
                {
                    // One broken banner must not hold back the ones after it.
                    _log.Error($"Quest banner for {next.Data} failed: {e.Message}");
                }
            }
        }
        finally
        {
            _isPlayable = false;
        }
    }
}
