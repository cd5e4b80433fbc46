/*
 * Runs the app in a hidden window on a temporary data folder and times single frames of the Game
 * scene. After a warm-up, Run looks up the light settings and the vignette, then each round
 * switches both, lets some frames pass untimed and adds its samples to the list for that state.
 * Median reduces each list to one number; the result goes to the console, so the caller gets null.
 */
using System.Diagnostics;
using App;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Velmora.Bench;

/// <summary>
/// "look": the real main screen drawn in a hidden window, with the scene look (height fog, colour grading, vignette)
/// on and off in alternating rounds, so machine noise falls on both sides alike; prints the median frame time of each.
/// </summary>
public sealed class SceneLookBenchmark : IBenchmark
{
    /// <summary>
    /// Keep this even: rounds alternate starting with the look on, and the printed count, 24 * 60 /
    /// 2 = 720 frames each, needs equal halves.
    /// </summary>
    private const int Rounds = 24;
    private const int FramesPerRound = 60;

    public string Name => "look";

    public string Description => "main screen frame time with fog, grading and vignette on versus off (window host)";

    public BenchmarkResult? Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        // With VSync on, waiting for the display could hide the difference being measured.
        using var host = new WindowHost(new World(dataFolder: data), new WindowHostOptions { Hidden = true, VSync = false, TargetFps = 0 });
        using var app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
        host.RunFrames(240);
        var scene = host.World.Scenes.GetSceneByName("Game") ?? throw new InvalidOperationException("The Game scene did not load.");
        var settings = scene.FindComponent<LightSettings>(includeInactive: false) ?? throw new InvalidOperationException("No light settings in the Game scene.");
        var vignette = scene.FindComponent<VignetteRenderer>(includeInactive: false) ?? throw new InvalidOperationException("No vignette on the camera.");

        var on = new List<double>();
        var off = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var lookOn = round % 2 == 0;
            if (lookOn)
            {
                settings.Apply();
                vignette.SetTransparency(1f);
            }
            else
            {
                settings.SetKeywordEnabled(LightSettings.LutKeyword, false);
                settings.SetFogValues(settings.fogStart, 0f);
                vignette.SetTransparency(0f);
            }

            // Untimed, so the cost of switching stays out of the samples.
            host.RunFrames(20);
            var times = lookOn ? on : off;
            for (var i = 0; i < FramesPerRound; i++)
            {
                var watch = Stopwatch.StartNew();
                host.Frame();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        var medianOn = Median(on);
        var medianOff = Median(off);
        // The percentage is relative to off: 4 ms off and 5 ms on print +25.0 %.
        Console.WriteLine($"look: main screen {host.World.Screen.Width}x{host.World.Screen.Height}, median {medianOff:F2} ms/frame with the look off, {medianOn:F2} ms/frame on ({(medianOn / medianOff - 1) * 100:+0.0;-0.0} %), {Rounds * FramesPerRound / 2} frames each");
        Directory.Delete(data, true);
        return null;
    }

    private static double Median(List<double> values)
    {
        // Reorders the caller's list; of 720 values, index 360 is the upper middle one. An empty
        // list would throw.
        values.Sort();
        return values[values.Count / 2];
    }
}
