/*
 * Chooses the banner's header and icon, and which announced-task list ShowNotificationCommand
 * checks.
 */
namespace CorvaneCommon.Quest;

public enum NotificationType
{
    Achievement = 0,
    DailyQuest = 1,
}
