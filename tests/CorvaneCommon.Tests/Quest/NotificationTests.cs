/*
 * Checks the queue that shows quest banners one at a time. The fake banner player either completes
 * at once (Instant) or holds a banner open until Finish is called, which lets a test look at the
 * queue between two banners. What was shown is compared as type, task id and stage, in order.
 */
using CorvaneCommon.Quest;

namespace CorvaneCommon.Tests.Quest;

public class NotificationTests : IDisposable
{
    private readonly QuestFixture _q = new();
    /// <summary>
    /// Taken before the constructor clears it, so that Dispose can give the test runner its own
    /// context back.
    /// </summary>
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    public NotificationTests()
    {
        // Banner continuations run inline when a banner completes, as they do on the game's main thread.
        SynchronizationContext.SetSynchronizationContext(null);
        _q.Banners.Instant = false;
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_context);
        _q.Dispose();
    }

    private TaskData Task(int id) => QuestConfigs.Task(id, EventType.TestType, [1]);

    [Fact]
    public void Requests_in_one_frame_play_one_after_another_in_order()
    {
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 0);
        _q.Notification.ShowNotification(NotificationType.DailyQuest, Task(2), 0);
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(3), 1);

        // The first request starts playing inside the call itself, so one banner is shown and two
        // wait. Each Finish then starts the next, and the third leaves nothing to play.
        Assert.Equal([(NotificationType.Achievement, 1, 0)], _q.Banners.Shown);
        Assert.Equal(2, _q.Notification.QueuedCount);
        _q.Banners.Finish();
        _q.Banners.Finish();
        Assert.Equal([(NotificationType.Achievement, 1, 0), (NotificationType.DailyQuest, 2, 0), (NotificationType.Achievement, 3, 1)], _q.Banners.Shown);
        _q.Banners.Finish();
        Assert.False(_q.Notification.IsPlaying);
    }

    /// <summary>
    /// A repeat is recognised by type, task id and stage together, even after its banner has
    /// finished. Six requests therefore give three banners: task 1 at stage 0, at stage 1, and as a
    /// daily quest.
    /// </summary>
    [Fact]
    public void Each_achievement_stage_and_each_daily_quest_is_announced_once_per_run()
    {
        _q.Banners.Instant = true;
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 0);
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 0);
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 1);
        _q.Notification.ShowNotification(NotificationType.DailyQuest, Task(1), 0);
        _q.Notification.ShowNotification(NotificationType.DailyQuest, Task(1), 0);
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 1);

        Assert.Equal([(NotificationType.Achievement, 1, 0), (NotificationType.Achievement, 1, 1), (NotificationType.DailyQuest, 1, 0)], _q.Banners.Shown);
    }

    [Fact]
    public void A_failing_banner_is_logged_and_neither_stops_the_queue_nor_blocks_later_requests()
    {
        _q.Banners.Instant = true;
        _q.Banners.Failing.Add(1);
        _q.Notification.ShowNotification(NotificationType.Achievement, Task(1), 0);
        Assert.False(_q.Notification.IsPlaying);

        _q.Notification.ShowNotification(NotificationType.Achievement, Task(2), 0);
        // Banner 1 is listed because it was started before it failed; banner 2 shows that the
        // failure did not leave the queue marked as playing.
        Assert.Equal([1, 2], _q.Banners.Shown.Select(s => s.Id));
        Assert.True(_q.Log.Contains("Quest banner for task 1"));
    }
}
