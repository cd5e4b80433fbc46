using System.Diagnostics;
using System.Runtime;
using App;

namespace Velmora.Desktop;

/// <summary>
/// Milestones of one start, in milliseconds since the process began: the runtime reaching the program, the window
/// open, the application registered and started, the first frame drawn, the Game and Ui scenes in, and the main
/// screen taking taps. The last one writes them all as one "startup" journal line with the collections run so far.
/// </summary>
public sealed class StartupTimeline
{
    private static readonly object Gate = new();
    private static DateTime _processStart;
    private static double? _main;
    private readonly Dictionary<string, double> _marks = new();
    private bool _done;

    /// <summary>A run's timeline; one per run, so that runs in one process (tests, a replay after a recording) each write their line.</summary>
    public StartupTimeline()
    {
        lock (Gate)
        {
            if (_main is { } main)
            {
                _marks["main_ms"] = main;
            }
        }
    }

    /// <summary>
    /// Start-up allocates its meshes, textures and scenes once, and a collection in the middle of it only delays the
    /// first interactive frame: the program holds collections off until the main screen takes taps (or until start-up
    /// has allocated more than the held budget, when the runtime collects as usual).
    /// </summary>
    public static void HoldCollections()
    {
        try
        {
            GC.TryStartNoGCRegion(HeldBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime that cannot hold this much collects as usual.
        }
    }

    private const long HeldBytes = 160L << 20;

    private static void ReleaseCollections()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out first: the region has already ended.
        }
    }

    /// <summary>The runtime reaching the program: once per process, carried into every run's timeline.</summary>
    public static void MarkMain()
    {
        lock (Gate)
        {
            _main ??= SinceStart();
        }
    }

    public void Mark(string milestone) => MarkAt(milestone, DateTime.UtcNow);

    /// <summary>Marks a milestone reached at <paramref name="utc"/> (on another thread, say), not now.</summary>
    public void MarkAt(string milestone, DateTime utc)
    {
        if (_done || _marks.ContainsKey(milestone))
        {
            return;
        }

        lock (Gate)
        {
            _marks[milestone] = SinceStart(utc);
        }
    }

    private static double SinceStart(DateTime? utc = null)
    {
        if (_processStart == default)
        {
            _processStart = ProcessStart();
        }

        return Math.Round(((utc ?? DateTime.UtcNow) - _processStart).TotalMilliseconds);
    }

    /// <summary>
    /// When the program was launched. A launcher that builds first and then replaces itself with the runtime keeps its
    /// process, and with it the start time of its build; it passes the moment of the hand-over instead.
    /// </summary>
    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        var start = self.StartTime.ToUniversalTime();
        if (long.TryParse(Environment.GetEnvironmentVariable(LaunchedAtVariable), out var ms))
        {
            var launched = DateTime.UnixEpoch.AddMilliseconds(ms);
            if (launched >= start.AddSeconds(-1) && launched <= DateTime.UtcNow)
            {
                return launched;
            }
        }

        return start;
    }

    /// <summary>Unix milliseconds at which a launcher handed over to the runtime in the same process.</summary>
    public const string LaunchedAtVariable = "VELMORA_LAUNCHED_AT_MS";

    /// <summary>Called once a frame until it returns true: marks the scenes and the interactive main screen.</summary>
    public bool Watch(Engine.Core.World world, VelmoraApp app)
    {
        if (_done)
        {
            return true;
        }

        Mark("first_frame_ms");
        if (world.Scenes.GetSceneByName(SceneType.Ui.ToString()) != null && world.Scenes.GetSceneByName(SceneType.Game.ToString()) != null)
        {
            Mark("scenes_ms");
        }

        if (!app.MainScreenInteractive())
        {
            return false;
        }

        Mark("interactive_ms");
        var fields = _marks.Select(m => (m.Key, (object?)m.Value)).ToList();
        fields.Add(("frames", world.Time.FrameCount));
        fields.Add(("gc_gen0", GC.CollectionCount(0)));
        fields.Add(("gc_gen2", GC.CollectionCount(2)));
        fields.Add(("allocated_mb", Math.Round(GC.GetTotalAllocatedBytes() / 1048576.0, 1)));
        app.Events.Write("startup", fields.ToArray());
        world.Log.Info("Start-up: " + string.Join(", ", _marks.Select(m => $"{m.Key} {m.Value}")) + $", {GC.CollectionCount(0)} collections.");
        ReleaseCollections();
        _done = true;
        return true;
    }
}
