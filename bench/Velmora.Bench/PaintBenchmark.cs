using System.Diagnostics;
using App;
using Engine.Hosts;
using Engine.Rendering;
using Game.Painting;

namespace Velmora.Bench;

/// <summary>
/// "paint": painting frames of the real game in a 540x960 window presented every frame: autoplay reaches the first
/// painting step and the finger circles on the character's face, one drag a frame (touch input, the ray cast,
/// control points, the brush, the instrument's glide, the painting pass, the whole scene drawn and swapped). Reports
/// process CPU and wall time per frame, managed bytes allocated per frame and draw calls, then the same frames with
/// the painting pass detached, to show what painting itself costs, in alternating blocks. Needs a display (xvfb-run).
/// </summary>
public static class PaintBenchmark
{
    private const int Block = 100;
    private const int Rounds = 6;

    public static void Run()
    {
        WindowHost.EnsureDisplay();
        using var session = new GameWindowSession();
        session.ToMainScreen(30);
        session.ToPaintStep();
        var step = session.PaintStep!;
        var drawer = session.World.Scenes.GetSceneByName(SceneType.Game.ToString())!.FindComponent<ModelDrawer>()!;
        var pipeline = session.World.Rendering;

        // Blocks with and without the pass alternate, so a busy machine weighs on both alike.
        var painting = new Figures(0, 0, 0, 0);
        var without = new Figures(0, 0, 0, 0);
        for (var round = 0; round < Rounds; round++)
        {
            drawer.PTex!.StartDrawing();
            painting += Measure(session, pipeline);
            drawer.PTex.SropDrawing();
            without += Measure(session, pipeline);
        }

        drawer.PTex!.StartDrawing();
        Console.WriteLine($"paint: {Rounds * Block} dragging frames each way on the character, texture {(int)step.TextureSize}^2, sub-mesh {step.MaterialId} of '{step.Collider.SharedMesh!.Name}'");
        Console.WriteLine($"  with the painting pass:    {painting / Rounds}");
        Console.WriteLine($"  without the painting pass: {without / Rounds}");
        Console.WriteLine($"  control points left: {step.RemainingControlPoints.Count}, step still painting: {session.StillPainting}");
    }

    private static Figures Measure(GameWindowSession session, RenderPipeline pipeline)
    {
        for (var i = 0; i < 10; i++)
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
        for (var i = 0; i < Block; i++)
        {
            session.PaintFrame();
            draws += pipeline.LastFrameDrawCalls;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        wall.Stop();
        self.Refresh();
        return new Figures((self.TotalProcessorTime - cpu).TotalMilliseconds / Block, wall.Elapsed.TotalMilliseconds / Block, (double)bytes / Block, (double)draws / Block);
    }

    private sealed record Figures(double CpuMs, double WallMs, double Bytes, double Draws)
    {
        public static Figures operator +(Figures a, Figures b) => new(a.CpuMs + b.CpuMs, a.WallMs + b.WallMs, a.Bytes + b.Bytes, a.Draws + b.Draws);

        public static Figures operator /(Figures a, int n) => new(a.CpuMs / n, a.WallMs / n, a.Bytes / n, a.Draws / n);

        public override string ToString() => $"{CpuMs:F2} ms process CPU, {WallMs:F2} ms wall per frame, {Bytes:F1} B allocated per frame, {Draws:F1} draw calls per frame";
    }
}
