using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Velmora.Bench;

/// <summary>
/// "render": frame time of a small lit stage (sphere on a podium, gradient backdrop, soft shadow) in a window that is
/// presented every frame, and managed bytes allocated per steady frame. Every figure, the worst frame included, runs
/// to the end of the buffer swap. With a path argument, also writes the last frame as a PNG.
/// </summary>
public static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        var frames = 300;
        var output = args.Length > 0 ? args[0] : null;
        using var host = new WindowHost(options: new WindowHostOptions { VSync = false, TargetFps = 0 });
        BuildStage(host.World);
        host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        double worst = 0;
        var frame = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            frame.Restart();
            host.Frame();
            worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"render: {frames} frames at {host.World.Screen.Width}x{host.World.Screen.Height}, {watch.Elapsed.TotalMilliseconds / frames:F2} ms/frame (worst {worst:F2} ms, swap included), {host.World.Rendering.LastFrameDrawCalls} draws, {bytes / frames} bytes allocated per frame");
        if (output != null)
        {
            host.CaptureScreenshot(output);
            host.Frame();
            Console.WriteLine($"wrote {Path.GetFullPath(output)}");
        }

        return 0;
    }

    public static void BuildStage(World world)
    {
        var lib = world.Shaders;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 2.2f, 5.5f);
        cam.Transform.LookAt(new Vector3(0, 0.9f, 0));
        cam.AddComponent<Camera>().FieldOfView = 40;
        var key = new SceneObject("Key Light");
        key.Transform.LookAt(new Vector3(-0.5f, -1f, -0.6f));
        var light = key.AddComponent<Light>();
        light.Color = Color.FromHex("#FFE7CF");
        light.Intensity = 0.9f;

        var podium = new SceneObject("Podium");
        podium.AddComponent<MeshFilter>().SharedMesh = Primitives.Disc(1.6f, 0.25f, 64);
        podium.AddComponent<MeshRenderer>().SharedMaterial = new Material(lib.Get("Lit")) { Color = Color.FromHex("#7EE0C3") };

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<MeshFilter>().SharedMesh = Primitives.Disc(6f, 0f, 64);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(lib.Get("Lit")) { Color = Color.FromHex("#FFF4E6") };

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 0.9f, 0);
        ball.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(0.8f, 48, 24);
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material(lib.Get("Lit")) { Color = Color.FromHex("#FF7AA2") };
    }
}
