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

        using var mainFloor = Floor(false, host.Frame);
        using var mainPlain = Floor(true, host.Frame, mainFloor);
        var shots = Environment.GetEnvironmentVariable("VELMORA_FLOOR_SHOTS");
        Capture(host, mainFloor, mainPlain, shots, "main", top, bottom);
        var redraws = 0;
        void MainFrame()
        {
            host.Frame();
            redraws += pipeline.ShadowMapRedrawnLastFrame ? 1 : 0;
        }

        var main = Alternate(MainFrame, () => mainFloor.DrawFrame(top, bottom), () => mainPlain.DrawFrame(top, bottom), $"{mainFloor.DrawCount} meshes, {mainFloor.Triangles} triangles, {mainFloor.UiCount} quads and glyphs");
        Console.WriteLine($"  main screen: shadow map redrawn in {redraws} of {(Block * Rounds) + 20} frames, {pipeline.LastFrameDrawCalls} draw calls a frame");
        if (Environment.GetEnvironmentVariable("VELMORA_FLOOR_ONLY") == "main")
        {
            return (main, main);
        }

        session.ToPaintStep();
        var step = session.PaintStep!;
        using var paintFloor = Floor(false, session.PaintFrame);
        using var paintPlain = Floor(true, session.PaintFrame, paintFloor);
        paintFloor.AddPaintPass(step.Collider.SharedMesh!, step.MaterialId, (int)step.TextureSize);
        paintPlain.AddPaintPass(step.Collider.SharedMesh!, step.MaterialId, (int)step.TextureSize);
        Capture(host, paintFloor, paintPlain, shots, "painting", top, bottom);
        var painting = Alternate(session.PaintFrame, () => paintFloor.DrawFrame(top, bottom), () => paintPlain.DrawFrame(top, bottom), $"{paintFloor.DrawCount} meshes, {paintFloor.Triangles} triangles, {paintFloor.UiCount} quads and glyphs, {(int)step.TextureSize}^2 paint texture");
        if (!session.StillPainting)
        {
            Console.WriteLine("warning: the painting step finished during the measurement");
        }

        return (main, painting);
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
        for (var i = 0; i < 20; i++)
        {
            gameFrame();
            floorFrame();
            plainFrame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        TimeSpan game = TimeSpan.Zero, floor = TimeSpan.Zero, plain = TimeSpan.Zero;
        long bytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            var cpu = ProcessCpu();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++)
            {
                gameFrame();
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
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

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    internal sealed record Figures(double GameMs, double FloorMs, double PlainMs, double Bytes, string Details);
}
