using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Input;
using Engine.Recording;

namespace Engine.Tests.Recording;

/// <summary>The tape records what a run took from outside and, replaying, gives it back at the same frames.</summary>
public class RunTapeTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The replay's worker is let go either early, so that its outcome is known to be queued long before the recorded
    /// frame and must be held back, or late, only once the recorded frame waits for it, so that the replay must wait.
    /// Awaited directly, the worker is let go only once the await is in place: an await of work already done runs
    /// inline (or is posted from the main thread), untaped, which is why outside work that may be done already goes
    /// through the arrival queue.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Work_from_another_thread_runs_in_the_replay_in_the_frame_it_ran_in_when_recorded(bool throughArrival, bool late)
    {
        // Recorded: the worker finishes only once frame 6 has run, so its continuation comes in frame 7 or later.
        using var release = new ManualResetEventSlim();
        var (bytes, recordedFrame, recordedClock) = Run(null, throughArrival, worker: () => release.Wait(Bound), onFrame: (f, _) =>
        {
            if (f == 6)
            {
                release.Set();
            }
        });
        Assert.True(recordedFrame >= 7, $"came in at frame {recordedFrame}");

        // Early: through the arrival queue the worker may be done before it is awaited; awaited directly, not before
        // frame 2's await is in place. Either way its outcome is queued before frame 3 and the replay must not wait.
        using var go = new ManualResetEventSlim();
        var waitedIn = -1;
        var recording = Engine.Recording.Recording.Read(bytes, "test");
        var (_, replayedFrame, replayedClock) = Run(new RunReplay(recording), throughArrival, worker: () => go.Wait(Bound), onFrame: (f, host) =>
        {
            if (f == 1)
            {
                host.World.MainThread.ReplayWaits += (frame, _) =>
                {
                    waitedIn = frame;
                    if (late)
                    {
                        go.Set();
                    }
                };
            }

            if (!late && f == (throughArrival ? 1 : 2))
            {
                go.Set();
            }

            if (!late && f == 2)
            {
                Assert.True(host.World.MainThread.WaitForArrival(Bound), "the worker's outcome never came");
            }
        });
        Assert.Equal(late ? recordedFrame : -1, waitedIn);
        Assert.Equal(recordedFrame, replayedFrame);
        Assert.Equal(recordedClock, replayedClock);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_work_already_done_when_awaited_still_comes_through_the_tape_in_a_later_frame(bool fails)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var file = new MemoryStream();
        var recorder = new RunRecorder(file);
        recorder.Header("test", 1, (10, 10), (10, 10), false, Array.Empty<RecordedFile>());
        world.Tape.Record(recorder);
        host.Step();

        var work = fails ? Task.FromException<int>(new IOException("refused")) : Task.FromResult(5);
        var outcome = "";
        var ranIn = -1;
        async Task Await()
        {
            try
            {
                outcome = (await world.MainThread.Arrival(work, "probe")).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException e)
            {
                outcome = e.Message;
            }

            ranIn = world.Time.FrameCount;
        }

        var awaitedIn = world.Time.FrameCount;
        _ = Await();
        Assert.Equal(-1, ranIn);
        for (var f = 0; ranIn < 0 && f < 10_000_000; f++)
        {
            host.Step();
        }

        recorder.End(world.Time.FrameCount);
        Assert.Equal(fails ? "refused" : "5", outcome);
        Assert.True(ranIn > awaitedIn, $"ran in frame {ranIn}, awaited in {awaitedIn}");
        var recording = Engine.Recording.Recording.Read(file.ToArray(), "test");
        var arrivals = recording.Frames.Where(fr => fr.Arrivals.Contains("probe")).Select(fr => fr.Number).ToList();
        Assert.Equal(new[] { ranIn }, arrivals);
    }

    [Fact]
    public void Recording_frames_with_input_and_clock_readings_allocates_nothing_more_than_the_same_frames_unrecorded()
    {
        long Allocated(bool record, out long recorded)
        {
            using var host = new HeadlessHost();
            using var recorder = new RunRecorder(Stream.Null);
            recorder.Header("test", 1, (10, 10), (10, 10), false, Array.Empty<RecordedFile>());
            if (record)
            {
                host.World.Tape.Record(recorder);
            }

            void Frames(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    host.Input.PressAt(new Vector2(i % 50, i % 70));
                    host.Input.MoveTo(new Vector2(i % 30, 5));
                    host.Input.Release();
                    host.Input.PressKey(Key.Space);
                    host.World.Tape.UtcNow();
                    host.Step();
                }
            }

            Frames(200);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(600);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            recorded = recorder.Length;
            return allocated;
        }

        var plain = Allocated(false, out _);
        var recording = Allocated(true, out var length);
        Assert.True(recording <= plain, $"{recording - plain} bytes more in 600 recorded frames");
        Assert.True(length > 600 * 40, $"only {length} bytes recorded");
    }

    /// <summary>At frame 2 a worker starts whose continuation notes the frame it ran in and reads the clock.</summary>
    private static (byte[] Recording, int Frame, DateTime Clock) Run(RunReplay? replay, bool throughArrival, Action worker, Action<int, HeadlessHost> onFrame)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var file = new MemoryStream();
        var recorder = new RunRecorder(file);
        var tick = 0;
        world.Tape.LiveClock = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(++tick);
        if (replay == null)
        {
            recorder.Header("test", 1, (10, 10), (10, 10), false, Array.Empty<RecordedFile>());
            world.Tape.Record(recorder);
        }
        else
        {
            world.Tape.Play(replay);
        }

        var ranIn = -1;
        var clock = default(DateTime);
        async Task Continue()
        {
            var work = Task.Run(worker);
            if (throughArrival)
            {
                await world.MainThread.Arrival(work, "worker");
            }
            else
            {
                await work;
            }

            ranIn = world.Time.FrameCount;
            clock = world.Tape.UtcNow();
        }

        // Recording, twelve frames and then as many as it takes the continuation to come; replaying, as many as were recorded.
        for (var f = 1; replay != null ? !replay.Finished : f <= 12; f++)
        {
            host.Step();
            if (f == 2)
            {
                _ = Continue();
            }

            onFrame(f, host);
        }

        if (replay == null)
        {
            host.StepUntil(() => ranIn >= 0, Bound);
        }

        recorder.End(world.Time.FrameCount);
        Assert.DoesNotContain(world.Log.Recent, e => e.Level == LogLevel.Error);
        return (file.ToArray(), ranIn, clock);
    }
}
