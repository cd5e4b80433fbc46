/*
 * Tests how work gets back to the main thread: posted callbacks, awaited frames and delays, and
 * tasks left to run unobserved. A HeadlessHost advances the world one fixed step at a time, so
 * continuations run inside Step and the tests can predict the exact frame. The async bodies start
 * on the test's own thread, run up to their first wait, and then move on as the host is stepped.
 */
using Engine.Async;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Timing;


namespace Engine.Tests.Async;

public class AsyncTests
{
    [Fact]
    public void Posted_continuations_run_in_a_later_frame_in_order_with_work_from_other_threads_first()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var ctx = host.World.MainThread;
        ctx.Post(_ => order.Add("1"), null);
        ctx.Post(_ =>
        {
            order.Add("2");
            // Posted while the queue is being run, so it waits for the next frame instead of
            // extending this one.
            ctx.Post(_ => order.Add("4"), null);
        }, null);
        var worker = new Thread(() => ctx.Post(_ => order.Add("3:" + (Environment.CurrentManagedThreadId == ctx.MainThreadId)), null));
        worker.Start();
        // Joining before the step guarantees that the worker's callback is already queued. It was
        // posted last yet runs first, and on the main thread, which gives "3:True" at the head of
        // the list.
        worker.Join();
        Assert.Empty(order);
        host.Step();
        Assert.Equal(new[] { "3:True", "1", "2" }, order);
        host.Step();
        Assert.Equal(new[] { "3:True", "1", "2", "4" }, order);
    }

    [Fact]
    public void Awaiting_next_frame_and_game_delays_resume_on_the_main_thread_on_time()
    {
        using var host = new HeadlessHost(0.1f);
        var frames = new List<int>();
        var world = host.World;
        async Task Body()
        {
            await world.Frames.NextFrame();
            frames.Add(world.Time.FrameCount);
            await world.Frames.Delay(0.5f);
            frames.Add(world.Time.FrameCount);
            await world.Frames.DelayTask(0.2f);
            frames.Add(world.Time.FrameCount);
        }

        // Makes the frame count 1 before the body starts. NextFrame then resumes in frame 2, 0.5 s
        // at 0.1 s a frame adds 5 to give 7, and 0.2 s adds 2 to give 9.
        host.Step();
        Body().Forget(host.World.Log);
        host.Step(10);
        Assert.Equal(new[] { 2, 7, 9 }, frames);
    }

    [Fact]
    public void Time_scale_slows_game_delays_but_not_unscaled_time()
    {
        using var host = new HeadlessHost(0.1f);
        host.World.Time.TimeScale = 0.5f;
        var done = false;
        async Task Body()
        {
            await host.World.Frames.Delay(1f);
            done = true;
        }

        Body().Forget(host.World.Log);
        // At half speed a 0.1 s frame adds 0.05 s of game time, so 19 frames reach 0.95 s and the
        // 20th completes the delay. Unscaled time is then 20 × 0.1 = 2 s.
        host.Step(19);
        Assert.False(done);
        host.Step();
        Assert.True(done);
        Assert.Equal(2f, host.World.Time.UnscaledTime, 3);
    }

    [Theory]
    [InlineData(false, "lost work", true)]
    [InlineData(true, "lost work", true)]
    [InlineData(false, null, false)]
    [InlineData(true, null, false)]
    public void A_forgotten_task_reports_its_failure_to_the_log_it_is_given_and_nowhere_else(bool failsAtOnce, string? failure, bool reported)
    {
        using var host = new HeadlessHost();
        var given = new Log { WriteToConsole = false };
        async Task Work()
        {
            // Without the wait, the task has already failed when Forget receives it; with it, the
            // failure comes a frame later. Both paths must be reported.
            if (!failsAtOnce)
            {
                await host.World.Frames.NextFrame();
            }

            if (failure != null)
            {
                throw new InvalidOperationException(failure);
            }
        }

        Work().Forget(given, "saving");
        host.Step(2);
        Assert.Equal(reported, given.Contains("lost work") && given.Contains("saving"));
        // Also requires that a task which succeeds writes nothing at all to the log.
        Assert.Equal(reported, given.Recent.Count > 0);
        Assert.False(host.World.Log.Contains("lost work"));
    }
}
