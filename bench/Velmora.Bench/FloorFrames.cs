/*
 * Compares CPU time per frame between the live game and two FloorReplay copies of it, one with the
 * game's shaders and one plain. Measure brings the session to a screen, records a frame into both
 * replays, and lets Alternate time the three in turn, first for the main screen and then for
 * painting. The replays draw in the session's window, so they are made after it and disposed
 * before it. Environment variables choose side studies through FrameCost and PerDraw, and some of
 * these end the process before the normal figures are taken.
 */
using System.Diagnostics;
using Engine.Hosts;

namespace Velmora.Bench;

/// <summary>
/// The floor's frame half: the game's main-screen and painting frames against the same picture through bare raylib
/// calls and against plain one-light shading, in interleaved blocks, by process CPU per frame, with the managed bytes
/// of the game's frames.
/// </summary>
internal static class FloorFrames
{
    /// <summary>
    /// Frames per block and blocks per side: 100 * 6 = 600 timed frames for each of the three.
    /// FloorBenchmark prints the product, so both are visible to it.
    /// </summary>
    internal const int Block = 100;
    internal const int Rounds = 6;

    internal static (Figures Main, Figures Painting) Measure()
    {
        using var session = new GameWindowSession();
        var host = session.Host;
        var world = session.World;
        session.ToMainScreen();
        var pipeline = world.Rendering;
        var canvas = world.Ui.Renderer;
        var settings = world.RenderSettings;
        Raylib_cs.Color top = settings.GradientTop;
        Raylib_cs.Color bottom = settings.GradientBottom;

        var gradient = world.Shaders.Get("Gradient");
        // Makes a replay from one run of the given frame. Pass interfaceOf for a second recording
        // of the same screen. The copy has to follow Record, which clears the interface list.
        FloorReplay Floor(bool plain, Action frame, FloorReplay? interfaceOf = null)
        {
            var floor = new FloorReplay(plain);
            floor.SetBackdrop(gradient, settings.GradientTop, settings.GradientBottom, settings.GradientGlow);
            floor.Record(pipeline, canvas, frame);
            if (interfaceOf != null)
            {
                floor.CopyInterfaceFrom(interfaceOf);
            }

            return floor;
        }

        // The same-picture replay is recorded first because it catches the interface quads, which
        // the plain one then copies from it.
        using var mainFloor = Floor(false, host.Frame);
        using var mainPlain = Floor(true, host.Frame, mainFloor);
        var shots = Environment.GetEnvironmentVariable("VELMORA_FLOOR_SHOTS");
        Capture(host, mainFloor, mainPlain, shots, "main", top, bottom);
        var redraws = 0;
        void MainFrame()
        {
            host.Frame();
            // Counted inside the timed delegate, so the total covers Alternate's warm-up frames as
            // well as its measured ones.
            redraws += pipeline.ShadowMapRedrawnLastFrame ? 1 : 0;
        }

        if (Environment.GetEnvironmentVariable("VELMORA_FLOOR_VARIANTS") is { } variants)
        {
            // Semicolons separate variants and spaces separate keywords: "A B;C" gives two
            // replays, one with A and B added and one with C.
            var replays = variants.Split(';').Select(v => (Name: v, Replay: new FloorReplay(false, v))).ToList();
            foreach (var (_, r) in replays)
            {
                r.SetBackdrop(gradient, settings.GradientTop, settings.GradientBottom, settings.GradientGlow);
                r.Record(pipeline, canvas, host.Frame);
                r.CopyInterfaceFrom(mainFloor);
            }

            // Slot 0 is the same picture, slot 1 the plain one, and variant v sits at v + 2.
            // Taking all of them once a round spreads a passing load over the slots.
            var sums = new double[replays.Count + 2];
            for (var round = 0; round < 4; round++)
            {
                sums[0] += FrameCost(() => mainFloor.DrawFrame(top, bottom));
                sums[1] += FrameCost(() => mainPlain.DrawFrame(top, bottom));
                for (var v = 0; v < replays.Count; v++)
                {
                    var r = replays[v].Replay;
                    sums[v + 2] += FrameCost(() => r.DrawFrame(top, bottom));
                }
            }

            Console.WriteLine($"  variants: same picture {sums[0] / 4:F1} ms, plain {sums[1] / 4:F1}");
            for (var v = 0; v < replays.Count; v++)
            {
                Console.WriteLine($"  variant '{replays[v].Name}': {sums[v + 2] / 4:F1} ms");
                replays[v].Replay.Dispose();
            }

            // Ends the process here, so neither the using declarations above nor the start-up
            // measurement in FloorBenchmark run. The variant replays were disposed by hand in the
            // loop.
            Environment.Exit(0);
        }

        // Setting the variable to anything lists the main screen and then goes on to the normal
        // measurement. Only the value "only" adds the painting frame and stops.
        if (Environment.GetEnvironmentVariable("VELMORA_FLOOR_PERDRAW") is { } perDraw)
        {
            PerDraw("main", mainFloor, mainPlain, top, bottom);
            if (perDraw == "only")
            {
                session.ToPaintStep();
                using var pf = Floor(false, session.PaintFrame);
                using var pp = Floor(true, session.PaintFrame, pf);
                // Added after recording, since the paint pass is set up apart from what the probes
                // capture. Both replays get it, so their difference stays one of shading.
                pf.AddPaintPass(session.PaintStep!.Collider.SharedMesh!, session.PaintStep.MaterialId, (int)session.PaintStep.TextureSize);
                pp.AddPaintPass(session.PaintStep.Collider.SharedMesh!, session.PaintStep.MaterialId, (int)session.PaintStep.TextureSize);
                PerDraw("painting", pf, pp, top, bottom);
                Environment.Exit(0);
            }
        }

        var main = Alternate(MainFrame, () => mainFloor.DrawFrame(top, bottom), () => mainPlain.DrawFrame(top, bottom), $"{mainFloor.DrawCount} meshes, {mainFloor.Triangles} triangles, {mainFloor.UiCount} quads and glyphs");
        // The 20 is Alternate's warm-up count, giving 620 calls of MainFrame in all. Change the
        // two together.
        Console.WriteLine($"  main screen: shadow map redrawn in {redraws} of {(Block * Rounds) + 20} frames, {pipeline.LastFrameDrawCalls} draw calls a frame");
        if (Environment.GetEnvironmentVariable("VELMORA_FLOOR_ONLY") == "main")
        {
            // The main figures fill both places, so the report's painting row repeats the main
            // screen in this mode.
            return (main, main);
        }

        // Moves the game on before PaintStep is read and before the painting frame is recorded.
        session.ToPaintStep();
        var step = session.PaintStep!;
        using var paintFloor = Floor(false, session.PaintFrame);
        using var paintPlain = Floor(true, session.PaintFrame, paintFloor);
        paintFloor.AddPaintPass(step.Collider.SharedMesh!, step.MaterialId, (int)step.TextureSize);
        paintPlain.AddPaintPass(step.Collider.SharedMesh!, step.MaterialId, (int)step.TextureSize);
        Capture(host, paintFloor, paintPlain, shots, "painting", top, bottom);
        var painting = Alternate(session.PaintFrame, () => paintFloor.DrawFrame(top, bottom), () => paintPlain.DrawFrame(top, bottom), $"{paintFloor.DrawCount} meshes, {paintFloor.Triangles} triangles, {paintFloor.UiCount} quads and glyphs, {(int)step.TextureSize}^2 paint texture");
        // Once the step has finished, later game frames no longer show painting while the replays
        // still draw it, so the comparison would be uneven.
        if (!session.StillPainting)
        {
            Console.WriteLine("warning: the painting step finished during the measurement");
        }

        return (main, painting);
    }

    /// <summary>
    /// Mean CPU milliseconds of one frame over 50 calls, after 5 untimed ones that absorb first-use
    /// work. CPU time is summed over threads, so it can exceed the time on the clock.
    /// </summary>
    private static double FrameCost(Action frame)
    {
        for (var i = 0; i < 5; i++)
        {
            frame();
        }

        var start = ProcessCpu();
        for (var i = 0; i < 50; i++)
        {
            frame();
        }

        return (ProcessCpu() - start).TotalMilliseconds / 50;
    }

    /// <summary>
    /// With VELMORA_FLOOR_PERDRAW set, where the same-picture floor's cost is: its draws, and the frame with each
    /// group of variants drawn in plain shading against the whole frame (ms CPU/frame).
    /// </summary>
    private static void PerDraw(string name, FloorReplay floor, FloorReplay plain, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        double Cost() => FrameCost(() => floor.DrawFrame(top, bottom));

        // SwapDraw pairs draws by index, so recordings of different length can't be compared.
        if (floor.DrawCount != plain.DrawCount)
        {
            Console.WriteLine($"  {name}: the two recordings differ ({floor.DrawCount} and {plain.DrawCount} draws)");
            return;
        }

        // Groups by the variant drawn: swapping them to plain shading together, in interleaved rounds, is steadier
        // than one draw at a time.
        string GroupOf(string n) => n.Contains("VERTEX_LIGHTING", StringComparison.Ordinal)
                ? (n.Contains("SHADOWS_OFF", StringComparison.Ordinal) ? "lit per vertex" : "lit per vertex, shadows")
            : n.Contains("SHADOWS_OFF", StringComparison.Ordinal) ? "lit per pixel"
            : n.Contains("LUT", StringComparison.Ordinal) ? "lit per pixel, shadows"
            : "unlit";
        // Groups hold draw indices, not draws. SwapDraw leaves DrawNames alone, so the labels stay
        // right while draws are traded. Vertex lighting is tested first: a name with both
        // VERTEX_LIGHTING and SHADOWS_OFF counts as "lit per vertex", not "lit per pixel".
        var groups = Enumerable.Range(0, floor.DrawCount).GroupBy(i => GroupOf(floor.DrawNames[i])).ToList();
        for (var i = 0; i < floor.DrawCount; i++)
        {
            Console.WriteLine($"  {name} #{i,2} {GroupOf(floor.DrawNames[i]),-34} {floor.DrawNames[i]}");
        }

        // Slot 0 is the untouched frame, slot g + 1 the frame with group g plain, and the last
        // slot the frame with all draws plain.
        var sums = new double[groups.Count + 2];
        const int rounds = 4;
        for (var r = 0; r < rounds; r++)
        {
            sums[0] += Cost();
            for (var g = 0; g < groups.Count; g++)
            {
                foreach (var i in groups[g])
                {
                    floor.SwapDraw(i, plain);
                }

                sums[g + 1] += Cost();
                // Swapping the same indices again undoes the trade, so the next group starts from
                // the untouched frame.
                foreach (var i in groups[g])
                {
                    floor.SwapDraw(i, plain);
                }
            }

            for (var i = 0; i < floor.DrawCount; i++)
            {
                floor.SwapDraw(i, plain);
            }

            sums[^1] += Cost();
            for (var i = 0; i < floor.DrawCount; i++)
            {
                floor.SwapDraw(i, plain);
            }
        }

        Console.WriteLine($"  {name}: same picture {sums[0] / rounds:F1} ms/frame, all plain {sums[^1] / rounds:F1}");
        for (var g = 0; g < groups.Count; g++)
        {
            // The saving is the untouched cost less the cost with this group plain: sums of 40 and
            // 34 ms over 4 rounds print 1.5 ms.
            Console.WriteLine($"  {name}: {groups[g].Key,-34} in plain shading saves {(sums[0] - sums[g + 1]) / rounds,5:F1} ms ({groups[g].Count()} draws)");
        }
    }

    /// <summary>With VELMORA_FLOOR_SHOTS set to a folder, pictures of a game frame and of its floors, to check the floors draw the same.</summary>
    private static void Capture(WindowHost host, FloorReplay floor, FloorReplay plain, string? folder, string name, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (folder == null)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        host.CaptureScreenshot(Path.Combine(folder, name + "-game.png"));
        host.Frame();
        floor.DrawFrame(top, bottom, Path.Combine(folder, name + "-floor.png"));
        plain.DrawFrame(top, bottom, Path.Combine(folder, name + "-plain.png"));
    }

    /// <summary>Blocks of game, same-picture and plain frames in turn, so a load that comes and goes hits all three alike.</summary>
    private static Figures Alternate(Action gameFrame, Action floorFrame, Action plainFrame, string details)
    {
        // Untimed turns let one-time costs such as JIT compilation fall outside the totals.
        for (var i = 0; i < 20; i++)
        {
            gameFrame();
            floorFrame();
            plainFrame();
        }

        // The second collection frees what the finalizers released, so garbage left from setup is
        // less likely to be collected at the cost of a timed block.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        TimeSpan game = TimeSpan.Zero, floor = TimeSpan.Zero, plain = TimeSpan.Zero;
        long bytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            var cpu = ProcessCpu();
            // A running total for this thread alone: collections don't lower it, and allocations
            // on other threads are not in it. It is read inside the two CPU readings, so what
            // ProcessCpu allocates isn't charged to the game.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++)
            {
                gameFrame();
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // One reading closes the game block and opens the floor block, leaving no gap between
            // them.
            var mid = ProcessCpu();
            game += mid - cpu;
            for (var i = 0; i < Block; i++)
            {
                floorFrame();
            }

            var afterFloor = ProcessCpu();
            floor += afterFloor - mid;
            for (var i = 0; i < Block; i++)
            {
                plainFrame();
            }

            plain += ProcessCpu() - afterFloor;
        }

        var frames = Block * Rounds;
        return new Figures(game.TotalMilliseconds / frames, floor.TotalMilliseconds / frames, plain.TotalMilliseconds / frames, (double)bytes / frames, details);
    }

    /// <summary>
    /// User and kernel time of all the process's threads. A Process object caches what it has read,
    /// so a new one is taken for each reading.
    /// </summary>
    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Times and bytes are means per frame. Bytes covers the game's frames only.
    /// </summary>
    internal sealed record Figures(double GameMs, double FloorMs, double PlainMs, double Bytes, string Details);
}
