/*
 * Exercises SaveService over a DataContainer on a temporary folder, with a headless host supplying
 * the main thread. A request made with WriteBehind on passes from the test thread to a writer and
 * comes back through OnSaved when frames run. SaveNow and a service built without a main thread
 * finish on the calling thread instead. HeldFileSystem stops the writer inside a write, so the
 * time between asking and reporting can be inspected. The test framework builds a new instance for
 * each test, so folder, log and host are not shared.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Engine.Hosts;
using TestSupport;

namespace CorvaneCommon.Tests.SaveSystem;

/// <summary>Saves asked for from the frame loop: serialised at once, written behind it, reported on the main thread in order.</summary>
public sealed class SaveServiceTests : IDisposable
{
    /// <summary>
    /// Limits each wait, so a writer that never arrives or is never let go ends in a failure and
    /// not in a hang.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_requested_save_holds_the_values_of_its_moment_and_is_reported_on_the_loop_in_order_once_written()
    {
        var disk = new HeldFileSystem();
        var container = Open(disk);
        var service = new SaveService(container, _host.World.MainThread) { WriteBehind = true };
        var reported = new List<string>();
        service.OnSaved += (reason, result) => reported.Add($"{reason}:{result.Succeeded}");

        // Hold comes after Open because registering a record can itself write its file, and that
        // write would block here on the test thread.
        disk.Hold();
        container.GetData<UserData>().Name = "First";
        service.RequestSave("first");
        container.GetData<UserData>().Name = "Second";
        service.RequestSave("second");

        // The disk is held, yet both requests returned; nothing is reported before the writer is done.
        Assert.True(disk.Entered.Wait(Bound), "the writer never reached the disk");
        // The save being written still counts as pending, so one blocked in the disk and one
        // queued behind it make 2.
        Assert.Equal(2, service.Pending);
        Assert.Empty(reported);
        Assert.Null(service.LastResult);
        container.GetData<UserData>().Name = "Later";

        // Frames pass while the disk is held, which shows that a report depends on the finished
        // write and not just on the next frame.
        _host.Step(3);
        Assert.Empty(reported);

        // Frames run until the main thread hears of both saves.
        disk.Release();
        _host.StepUntil(() => reported.Count >= 2, Bound);

        Assert.Equal(["first:True", "second:True"], reported);
        Assert.Equal(0, service.Pending);
        // Both saves went to the same file, so it holds the text of the last one.
        Assert.Contains("\"Second\"", _folder.Read("UserData.sav"), StringComparison.Ordinal);
        Assert.DoesNotContain("Later", _folder.Read("UserData.sav"), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_now_waits_for_the_disk_and_reports_every_earlier_save_first()
    {
        var container = Open(new HeldFileSystem());
        var service = new SaveService(container, _host.World.MainThread) { WriteBehind = true };
        var reported = new List<string>();
        service.OnSaved += (reason, _) => reported.Add(reason);

        container.GetData<UserData>().Name = "Before exit";
        service.RequestSave("focus_lost");
        container.GetData<UserStats>().TotalScore = 41;
        // The name was set before the first request and the score only after it, so finding both
        // on disk proves that this save wrote the current values.
        var result = service.SaveNow("exit");

        // No frame ran: the exit save itself reported both, in the order they were asked for.
        Assert.Equal(["focus_lost", "exit"], reported);
        Assert.True(result.Succeeded);
        Assert.Same(result, service.LastResult);
        var reopened = Open(new SaveFileSystem());
        Assert.Equal("Before exit", reopened.GetData<UserData>().Name);
        Assert.Equal(41L, reopened.GetData<UserStats>().TotalScore);
    }

    [Fact]
    public void Without_a_frame_loop_to_report_on_a_request_is_written_and_reported_before_it_returns()
    {
        var container = Open(new SaveFileSystem());
        // With no main thread given and WriteBehind left alone, the callback has already run when
        // RequestSave returns, so the asserts need no frame and no wait.
        var service = new SaveService(container);
        string? reported = null;

        container.GetData<UserStats>().TotalScore = 7;
        service.RequestSave("reward", result => reported = $"done:{result.Succeeded}");

        Assert.Equal("done:True", reported);
        Assert.Equal(7L, Open(new SaveFileSystem()).GetData<UserStats>().TotalScore);
    }

    private DataContainer Open(ISaveFileSystem files) =>
        new DataContainer(_folder.Path, _log, files)
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new UserStats());

    /// <summary>The real disk, whose writes can be held back until released.</summary>
    private sealed class HeldFileSystem : SaveFileSystem
    {
        /// <summary>
        /// Starts open, so a container can be set up, or used throughout, without ever calling
        /// Hold.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(initialState: true);

        public ManualResetEventSlim Entered { get; } = new();

        public void Hold()
        {
            // Clears a signal left by writes during registration; otherwise waiting on Entered
            // could succeed before the held write begins.
            Entered.Reset();
            _open.Reset();
        }

        public void Release() => _open.Set();

        public override void WriteAndFlush(string path, string text)
        {
            // Signals before waiting, so the test learns that the writer has arrived while it is
            // still blocked.
            Entered.Set();
            if (!_open.Wait(Bound))
            {
                throw new IOException("the held disk was never released");
            }

            base.WriteAndFlush(path, text);
        }
    }
}
