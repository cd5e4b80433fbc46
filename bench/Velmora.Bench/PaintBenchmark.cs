using System.Diagnostics;
using App;
using Engine;
using Game.Painting;

namespace Velmora.Bench;

/// <summary>
/// "paint": painting frames of the real game in a 540x960 window presented every frame: autoplay reaches the first
/// painting step and the finger circles on the character's face, one drag a frame (touch input, the ray cast,
/// control points, the brush, the instrument's glide, the painting pass, the whole scene drawn and swapped). Reports
/// process CPU and wall time per frame, managed bytes allocated per frame and draw calls, then the same frames with
/// the painting pass detached, to show what painting itself costs. Needs a display (xvfb-run).
/// </summary>
public static class PaintBenchmark
{
    private const int Frames = 600;

    public static void Run()
    {
        WindowHost.EnsureDisplay();
        using var session = new GameWindowSession();
        session.ToMainScreen(30);
        session.ToPaintStep();
        var step = session.PaintStep!;
        var drawer = session.World.Scenes.GetSceneByName(SceneType.Game.ToString())!.FindComponent<ModelDrawer>()!;
        var pipeline = RenderPipeline.Of(session.World);

        var painting = Measure(session, pipeline);
        drawer.PTex!.SropDrawing();
        var without = Measure(session, pipeline);
        drawer.PTex.StartDrawing();

        Console.WriteLine($"paint: {Frames} dragging frames on the character, texture {(int)step.TextureSize}^2, sub-mesh {step.MaterialId} of '{step.Collider.SharedMesh!.Name}'");
        Console.WriteLine($"  with the painting pass:    {painting}");
        Console.WriteLine($"  without the painting pass: {without}");
        Console.WriteLine($"  control points left: {step.RemainingControlPoints.Count}, step still painting: {session.StillPainting}");
    }

    private static Figures Measure(GameWindowSession session, RenderPipeline pipeline)
    {
        for (var i = 0; i < 30; i++)
        {
            session.PaintFrame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var draws = 0L;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            session.PaintFrame();
            draws += pipeline.LastFrameDrawCalls;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        wall.Stop();
        self.Refresh();
        return new Figures((self.TotalProcessorTime - cpu).TotalMilliseconds / Frames, wall.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames, (double)draws / Frames);
    }

    private sealed record Figures(double CpuMs, double WallMs, double Bytes, double Draws)
    {
        public override string ToString() => $"{CpuMs:F2} ms process CPU, {WallMs:F2} ms wall per frame, {Bytes:F1} B allocated per frame, {Draws:F1} draw calls per frame";
    }
}
