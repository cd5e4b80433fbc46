/*
 * Carries a task, banner type and stage, fixed at construction, from ShowNotificationCommand's
 * queue to the notification view.
 */
namespace CorvaneCommon.Quest;

/// <summary>One queued banner request.</summary>
public sealed class NotificationData
{
    public NotificationData(TaskData data, NotificationType type, int stage)
    {
        Data = data;
        Type = type;
        Stage = stage;
    }

    public TaskData Data { get; }

    public NotificationType Type { get; }

    public int Stage { get; }
}
