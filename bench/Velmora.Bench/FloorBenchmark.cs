using Engine.Hosts;

namespace Velmora.Bench;

/// <summary>
/// "floor": how close the game comes to the cheapest program that draws the same thing. In one 540x960 window it
/// draws the game's own main-screen frame and a painting frame (the finger circling on the model), the same frame
/// through bare raylib calls with the game's GLSL, keywords, values and textures (the same picture: fog, grading,
/// shadows, vignette), and the same geometry with plain one-light shading, in interleaved blocks, and compares process
/// CPU per frame (the software rasteriser's threads included). Managed bytes per game frame are counted over the same
/// 600 frames. Then it starts the shipped program (run.sh's ahead-of-time build) until its journal says the main screen
/// is interactive, against a bare window that opens and uploads the same textures, meshes, programs and fonts,
/// interleaved, and compares the medians. VELMORA_FLOOR_SHOTS=DIR writes a game frame and its floors side by side for
/// checking, VELMORA_FLOOR_ONLY=main measures the main screen only. For finding where the cost is: VELMORA_FLOOR_PERDRAW=1
/// (or "only", which stops after it) lists the frames' draws and what each group of variants costs over plain shading;
/// VELMORA_FLOOR_VARIANTS="A B;C" times the main-screen floor with those keywords added to every lit draw, then stops.
/// </summary>
public static class FloorBenchmark
{
    public static void Run()
    {
        WindowHost.EnsureDisplay();
        var frames = FloorFrames.Measure();

        var startup = Environment.GetEnvironmentVariable("VELMORA_FLOOR_ONLY") == "main" ? (Game: 1d, Floor: 1d) : FloorStartup.Measure();
        foreach (var (name, f) in new[] { ("main screen", frames.Main), ("painting", frames.Painting) })
        {
            Console.WriteLine($"{name + ":",-13}game {f.GameMs:F2} ms CPU/frame, same picture {f.FloorMs:F2} ms, plain shading {f.PlainMs:F2} ms; {f.Bytes:F1} B allocated per game frame over {FloorFrames.Block * FloorFrames.Rounds} frames; {f.Details}");
        }

        Console.WriteLine($"start-up:    shipped program {startup.Game:F0} ms to an interactive main screen, bare window with the same assets {startup.Floor:F0} ms (medians of {FloorStartup.Runs} interleaved runs a side)");
        Console.WriteLine($"floor: main {frames.Main.GameMs / frames.Main.FloorMs:F2}x (plain {frames.Main.GameMs / frames.Main.PlainMs:F2}x), painting {frames.Painting.GameMs / frames.Painting.FloorMs:F2}x (plain {frames.Painting.GameMs / frames.Painting.PlainMs:F2}x), start-up {startup.Game / startup.Floor:F2}x");
    }

    /// <summary>The start-up children: "game DATA CENSUS" or "bare CENSUS".</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length == 3 && args[0] == "game")
        {
            return FloorStartup.GameStartup(args[1], args[2]);
        }

        if (args.Length == 2 && args[0] == "bare")
        {
            return FloorStartup.BareStartup(args[1]);
        }

        Console.Error.WriteLine("usage: floor-child game DATA CENSUS | bare CENSUS");
        return 2;
    }
}
