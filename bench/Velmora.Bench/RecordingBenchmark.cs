using System.Diagnostics;
using Engine.Recording;

namespace Velmora.Bench;

/// <summary>
/// "recording": what writing the run's recording costs a frame. The real game in its window, on a painting step with
/// the finger circling (input and a journal every frame), in alternating blocks without and with the recorder writing
/// to a file: time and managed bytes per frame for each, and the recording's bytes per frame.
/// </summary>
public sealed class RecordingBenchmark : IBenchmark
{
    private const int Blocks = 6;
    private const int FramesPerBlock = 300;

    public string Name => "recording";

    public string Description => "the game's painting frames in its window, in alternating blocks without and with --record writing to a file";

    public BenchmarkResult? Run()
    {
        using var session = new GameWindowSession();
        session.ToMainScreen();
        session.ToPaintStep();
        var file = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N") + ".vrec");
        using var recorder = new RunRecorder(RunFiles.CreateRecording(file));
        recorder.Header("bench", 1, (session.World.Screen.Width, session.World.Screen.Height), (GameWindowSession.Width, GameWindowSession.Height), false, Array.Empty<RecordedFile>());
        var tape = session.World.Tape;

        double[] ms = new double[2];
        long[] bytes = new long[2];
        long recorded = 0;
        var clock = new Stopwatch();
        for (var block = 0; block < 2 * Blocks; block++)
        {
            var with = block % 2 == 1;
            if (with)
            {
                tape.Record(recorder);
            }

            // A few frames to settle into the block's mode, then the measured ones.
            for (var i = 0; i < 20; i++)
            {
                session.PaintFrame();
            }

            var lengthBefore = recorder.Length;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (var i = 0; i < FramesPerBlock; i++)
            {
                session.PaintFrame();
            }

            clock.Stop();
            bytes[with ? 1 : 0] += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            ms[with ? 1 : 0] += clock.Elapsed.TotalMilliseconds;
            if (with)
            {
                recorded += recorder.Length - lengthBefore;
                tape.StopRecording();
            }
        }

        recorder.Flush();
        var frames = Blocks * FramesPerBlock;
        Console.WriteLine($"recording: {Blocks} blocks of {FramesPerBlock} painting frames each way, alternating, in a {GameWindowSession.Width}x{GameWindowSession.Height} window");
        Console.WriteLine($"without: {ms[0] / frames:0.000} ms/frame, {bytes[0] / (double)frames:0.0} managed bytes/frame");
        Console.WriteLine($"with:    {ms[1] / frames:0.000} ms/frame, {bytes[1] / (double)frames:0.0} managed bytes/frame");
        Console.WriteLine($"cost:    {(ms[1] - ms[0]) / frames:+0.000;-0.000} ms/frame ({100 * (ms[1] - ms[0]) / ms[0]:+0.00;-0.00} %), {(bytes[1] - bytes[0]) / (double)frames:+0.0;-0.0} bytes/frame");
        Console.WriteLine($"size:    {recorded / (double)frames:0.0} bytes/frame recorded ({recorded * 60.0 * 3600 / frames / (1 << 20):0.0} MB per hour at 60 frames a second)");
        File.Delete(file);
        Alone();
        return null;
    }

    /// <summary>
    /// The recorder's own work for a frame like those above (its line, the finger's move, a clock reading, a journal
    /// line every tenth frame), written to a file, timed alone: frame times on a shared machine vary by more than this.
    /// </summary>
    private static void Alone()
    {
        const int Frames = 50_000;
        var file = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N") + ".vrec");
        using (var recorder = new RunRecorder(RunFiles.CreateRecording(file)))
        {
            recorder.Header("bench", 1, (540, 960), (540, 960), false, Array.Empty<RecordedFile>());
            var events = new Engine.Input.InputQueue();
            var now = DateTime.UtcNow;
            const string Line = "{\"event\":\"haptic\",\"frame\":120,\"type\":\"LightImpact\",\"pixels\":3,\"seconds\":0.1}";
            void Write(int from, int count)
            {
                for (var n = from; n < from + count; n++)
                {
                    recorder.Frame(n, 1f / 60f, 1f / 60f);
                    events.Clear();
                    events.Add(Engine.Input.InputEvent.Move(new System.Numerics.Vector2(270 + (n % 24), 480 - (n % 17))));
                    recorder.Input(events);
                    recorder.Clock(now.AddTicks(n * 166_667L));
                    if (n % 10 == 0)
                    {
                        recorder.Journal(Line);
                    }
                }
            }

            Write(1, 2_000);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            Write(2_001, Frames);
            clock.Stop();
            Console.WriteLine($"alone:   {clock.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} µs/frame for the recorder's own work, written to a file, {(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Frames:0.0} managed bytes/frame");
        }

        File.Delete(file);
    }
}
