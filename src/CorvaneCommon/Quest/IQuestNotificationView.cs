namespace CorvaneCommon.Quest;

/// <summary>The banner that announces a reached target; the operation ends when the banner has played.</summary>
public interface IQuestNotificationView
{
    Task Show(NotificationType type, TaskData data, int stage);
}
