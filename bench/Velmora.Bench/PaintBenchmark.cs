using System.Diagnostics;
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.Painting;
using Game.Painting.Instruments;
using Raylib_cs;
using Velmora.Content.Painting;

using Color = Engine.Core.Color;

namespace Velmora.Bench;

/// <summary>
/// One painting frame while the finger drags over a model: touch input, the ray cast, control-point checks, the brush
/// update, the instrument's glide and the GPU pass (one sub-mesh draw, one blit) at 512 and 1024 texels. Needs a display
/// (xvfb-run). Reports CPU time per frame and managed bytes allocated per frame in steady play.
/// </summary>
public static class PaintBenchmark
{
    private const int Frames = 2000;
    private const int Warmup = 200;

    public static void Run()
    {
        using var context = OffscreenContext.Open(270, 480);
        Measure(TextureSize.Medium);
        Measure(TextureSize.High);
    }

    private static void Measure(TextureSize size)
    {
        using var host = new HeadlessHost(1f / 60f);
        var world = host.World;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, 3);
        var camera = cameraObject.AddComponent<Camera>();
        var container = cameraObject.AddComponent<CameraContainer>();
        container.Camera = camera;
        var input = new TouchPushPlayerInput(new PlayerInputSettings { MoveThreshold = 0.002f }, world);
        world.Loop.Tickables.Add(input);
        var drawer = PaintingGameScene.AddModelDrawer(world);
        drawer.Construct(container, world.ShaderGlobals);
        var content = PaintingContent.Load(world);
        var transparency = new InstrumentTransparencyController(content.InstrumentSettings, input);
        transparency.Initialize();

        var mesh = Primitives.Sphere(0.5f, 48, 24);
        var model = new SceneObject("Face") { Tag = PaintStepBuilder.PaintableTag };
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = content.DirtyFace("dirty", new Color(1f, 0.85f, 0.75f), new Color(0.4f, 0.3f, 0.2f, 0.9f), content.MudTexture);
        model.AddComponent<MeshCollider>().SharedMesh = mesh;

        var instrument = content.Instrument("Sponge", null!, PaintingContent.Sponge(0.1f), Color.FromHex("#FFD766"), Color.White);
        instrument.Construct(transparency, container, world.Physics);
        instrument.Construct(input);
        var points = new SceneObject("Points", model.Transform);
        new SceneObject("Far", points.Transform).Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        var start = new SceneObject("Start");
        start.Transform.Position = new Vector3(0.4f, -0.6f, 1f);
        var characterObject = new SceneObject("Character");
        characterObject.SetActive(false);
        var view = characterObject.AddComponent<CharacterView>();

        var step = new SceneObject("Paint").AddComponent<PaintMeshStep>();
        step.Construct(drawer, input);
        step.Initialize(new LevelData(), view);
        step.BrushSize = 0.08f;
        step.MinDistanceToPoint = 0.05f;
        step.TextureSize = size;
        step.MeshObject = model;
        step.MaterialId = 0;
        step.MeshRenderer = renderer;
        step.Collider = model.GetComponent<MeshCollider>()!;
        step.PerfectMaterial = content.CleanFace("clean", new Color(1f, 0.85f, 0.75f));
        step.InstrumentView = instrument;
        step.InstrumentStartPosition = start.Transform;
        step.ControlPointsRoot = points.Transform;
        host.Step();
        step.StartStep();

        // The finger circles over the front of the ball, one drag every frame.
        var angle = 0f;
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var radius = MathF.Abs(camera.WorldToScreenPoint(new Vector3(0.3f, 0, 0.4f)).X - centre.X);
        host.Input.PressAt(new Vector2(centre.X + radius, centre.Y));
        host.Step();
        var pipeline = world.Rendering;
        void Frame()
        {
            angle += 0.07f;
            host.Input.MoveTo(new Vector2(centre.X + (MathF.Cos(angle) * radius), centre.Y + (MathF.Sin(angle) * radius)));
            host.Step();
        }

        for (var i = 0; i < Warmup; i++)
        {
            Frame();
        }

        var calls = pipeline.LastFrameDrawCalls;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same frames without the painting pass, to show what painting itself costs.
        drawer.PTex!.SropDrawing();
        for (var i = 0; i < Warmup; i++)
        {
            Frame();
        }

        var idle = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        idle.Stop();
        Console.WriteLine($"paint: {Frames} dragging frames, texture {(int)size}^2, {mesh.GetTriangles(0).Length / 3} triangles, {calls} draw calls per frame");
        Console.WriteLine($"  CPU per frame with the painting pass: {clock.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} us (without the pass: {idle.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} us)");
        Console.WriteLine($"  managed bytes allocated per frame: {(double)bytes / Frames:0.0} B ({bytes} B in {Frames} frames)");
        Console.WriteLine($"  control points left: {step.RemainingControlPoints.Count}, step still painting: {!drawer.PTex.IsDisposed}");
        transparency.Dispose();
    }
}
