using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using App;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.UI;
using Raylib_cs;

namespace Velmora.Bench;

/// <summary>
/// "floor": how close the game comes to the cheapest program that draws the same thing. In one 540x960 window it
/// draws the game's own main-screen frame and a painting frame (the finger circling on the model), and the same
/// geometry, interface quads and glyphs (plus one blended draw into a texture for painting) through bare raylib calls,
/// in alternating blocks, and compares process CPU per frame (the software rasteriser's threads included). Managed
/// bytes per game frame are counted over the same 600 frames. Then it starts the game in a fresh process until its
/// main screen is interactive, against a bare window that opens and uploads the same textures, meshes, programs and
/// fonts, alternating, and compares the medians. VELMORA_FLOOR_SHOTS=DIR writes a game frame and its floor side by
/// side for checking, VELMORA_FLOOR_ONLY=main measures the main screen only, VELMORA_FLOOR_TRACE=1 makes a start-up
/// child print its milestones.
/// </summary>
public static class FloorBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Block = 100;
    private const int Rounds = 6;
    private const int StartupRuns = 3;

    public static void Run()
    {
        WindowHost.EnsureDisplay();
        var frames = MeasureFrames();

        var startup = Environment.GetEnvironmentVariable("VELMORA_FLOOR_ONLY") == "main" ? (Game: 1d, Floor: 1d) : MeasureStartup();
        Console.WriteLine($"main screen: game {frames.Main.GameMs:F2} ms CPU/frame, floor {frames.Main.FloorMs:F2} ms; {frames.Main.Bytes:F1} B allocated per game frame over {Block * Rounds} frames; {frames.Main.Details}");
        Console.WriteLine($"painting:    game {frames.Painting.GameMs:F2} ms CPU/frame, floor {frames.Painting.FloorMs:F2} ms; {frames.Painting.Bytes:F1} B allocated per game frame over {Block * Rounds} frames; {frames.Painting.Details}");
        Console.WriteLine($"start-up:    game {startup.Game:F0} ms to an interactive main screen, bare window with the same assets {startup.Floor:F0} ms (medians of {StartupRuns})");
        Console.WriteLine($"floor: main {frames.Main.GameMs / frames.Main.FloorMs:F2}x, painting {frames.Painting.GameMs / frames.Painting.FloorMs:F2}x, start-up {startup.Game / startup.Floor:F2}x");
    }

    /// <summary>The start-up children: "game DATA CENSUS" or "bare CENSUS".</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length == 3 && args[0] == "game")
        {
            return GameStartup(args[1], args[2]);
        }

        if (args.Length == 2 && args[0] == "bare")
        {
            return BareStartup(args[1]);
        }

        Console.Error.WriteLine("usage: floor-child game DATA CENSUS | bare CENSUS");
        return 2;
    }

    private static (Figures Main, Figures Painting) MeasureFrames()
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
        using var mainFloor = new FloorReplay();
        mainFloor.SetBackdrop(gradient, settings.GradientTop, settings.GradientBottom, settings.GradientGlow);
        mainFloor.Record(pipeline, canvas, host.Frame);
        var shots = Environment.GetEnvironmentVariable("VELMORA_FLOOR_SHOTS");
        Capture(host, mainFloor, shots, "main", top, bottom);
        var redraws = 0;
        void MainFrame()
        {
            host.Frame();
            redraws += pipeline.ShadowMapRedrawnLastFrame ? 1 : 0;
        }

        var main = Alternate(MainFrame, () => mainFloor.DrawFrame(top, bottom), $"{mainFloor.DrawCount} meshes, {mainFloor.Triangles} triangles, {mainFloor.UiCount} quads and glyphs");
        Console.WriteLine($"  main screen: shadow map redrawn in {redraws} of {Block * Rounds + 20} frames, {pipeline.LastFrameDrawCalls} draw calls a frame");
        if (Environment.GetEnvironmentVariable("VELMORA_FLOOR_ONLY") == "main")
        {
            return (main, main);
        }

        session.ToPaintStep();
        var step = session.PaintStep!;
        using var paintFloor = new FloorReplay();
        paintFloor.SetBackdrop(gradient, settings.GradientTop, settings.GradientBottom, settings.GradientGlow);
        paintFloor.Record(pipeline, canvas, session.PaintFrame);
        paintFloor.AddPaintPass(step.Collider.SharedMesh!, step.MaterialId, (int)step.TextureSize);
        Capture(host, paintFloor, shots, "painting", top, bottom);
        var painting = Alternate(session.PaintFrame, () => paintFloor.DrawFrame(top, bottom), $"{paintFloor.DrawCount} meshes, {paintFloor.Triangles} triangles, {paintFloor.UiCount} quads and glyphs, {(int)step.TextureSize}^2 paint texture");
        if (!session.StillPainting)
        {
            Console.WriteLine("warning: the painting step finished during the measurement");
        }

        return (main, painting);
    }

    /// <summary>With VELMORA_FLOOR_SHOTS set to a folder, pictures of a game frame and of its floor, to check the floor draws the same.</summary>
    private static void Capture(WindowHost host, FloorReplay floor, string? folder, string name, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (folder == null)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        host.CaptureScreenshot(Path.Combine(folder, name + "-game.png"));
        host.Frame();
        floor.DrawFrame(top, bottom, Path.Combine(folder, name + "-floor.png"));
    }

    private static Figures Alternate(Action gameFrame, Action floorFrame, string details)
    {
        for (var i = 0; i < 20; i++)
        {
            gameFrame();
            floorFrame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        TimeSpan game = TimeSpan.Zero, floor = TimeSpan.Zero;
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

            floor += ProcessCpu() - mid;
        }

        var frames = Block * Rounds;
        return new Figures(game.TotalMilliseconds / frames, floor.TotalMilliseconds / frames, (double)bytes / frames, details);
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static (double Game, double Floor) MeasureStartup()
    {
        var census = Path.Combine(Path.GetTempPath(), "velmora-floor-census-" + Guid.NewGuid().ToString("N") + ".json");
        var games = new List<double>();
        var floors = new List<double>();
        try
        {
            for (var i = 0; i < StartupRuns; i++)
            {
                var data = Path.Combine(Path.GetTempPath(), "velmora-floor-" + Guid.NewGuid().ToString("N"));
                games.Add(Launch("game", data, census));
                TryDelete(data);
                floors.Add(Launch("bare", census));
            }
        }
        finally
        {
            if (File.Exists(census))
            {
                File.Delete(census);
            }
        }

        games.Sort();
        floors.Sort();
        return (games[StartupRuns / 2], floors[StartupRuns / 2]);
    }

    /// <summary>Milliseconds from starting the child process to its "ready" line.</summary>
    private static double Launch(params string[] args)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }

        psi.ArgumentList.Add("floor-child");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("floor: the start-up child did not start.");
        double? ready = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (ready == null && line == "ready")
            {
                ready = clock.Elapsed.TotalMilliseconds;
            }
        }

        child.WaitForExit();
        if (ready == null || child.ExitCode != 0)
        {
            throw new InvalidOperationException($"floor: start-up child '{string.Join(' ', args)}' failed (exit {child.ExitCode}).");
        }

        return ready.Value;
    }

    private static int GameStartup(string data, string censusPath)
    {
        var trace = Environment.GetEnvironmentVariable("VELMORA_FLOOR_TRACE") != null;
        var started = Process.GetCurrentProcess().StartTime;
        void Mark(string what)
        {
            if (trace)
            {
                Console.Error.WriteLine($"  {(DateTime.Now - started).TotalMilliseconds,7:F0} ms {what} (GCs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MB allocated)");
            }
        }

        Mark("main");
        using var host = new WindowHost(new World(dataFolder: data), new WindowHostOptions { Width = Width, Height = Height });
        var world = host.World;
        world.Log.WriteToConsole = false;
        Mark("window open");
        using var app = new VelmoraApp(world);
        app.Register();
        Mark("registered");
        app.Start();
        Mark("started");
        var count = 0;
        var loading = true;
        GameWindowSession.RunUntil(host, () =>
        {
            count++;
            if (trace && loading && world.Scenes.GetSceneByName(SceneType.Ui.ToString()) != null)
            {
                loading = false;
                Mark($"scenes in after {count} frames");
            }

            return GameWindowSession.Interactive(world);
        }, 5000, "floor: the main screen");
        Mark($"interactive after {count} frames");
        Console.WriteLine("ready");
        Console.Out.Flush();
        WriteCensus(world, censusPath);
        return 0;
    }

    private static void WriteCensus(World world, string path)
    {
        var gpu = GpuCensus.Take();
        var textures = gpu.Textures.Select(t => new[] { t.Width, t.Height }).ToList();
        var seen = new HashSet<SpriteTexture>();
        var images = new List<Engine.UI.Image>();
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            scene.GetComponents(true, images);
            foreach (var image in images)
            {
                if (image.Sprite?.Texture is { IsUploaded: true } t && seen.Add(t))
                {
                    textures.Add(new[] { t.Width, t.Height });
                }
            }

            images.Clear();
        }

        var fonts = new List<FontEntry>();
        foreach (var font in new[] { FontLibrary.Shared.Regular, FontLibrary.Shared.Bold })
        {
            if (font.Path != null && !font.IsFallback)
            {
                fonts.Add(new FontEntry(font.Path, font.LoadedSize));
            }
        }

        var census = new Census(
            textures,
            gpu.Meshes.Select(m => new[] { m.Vertices, m.Indices }).ToList(),
            gpu.Programs.Select(p => new[] { p.Vertex, p.Fragment }).ToList(),
            fonts);
        File.WriteAllText(path, JsonSerializer.Serialize(census));
    }

    private static unsafe int BareStartup(string censusPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "floor");
        Raylib.SetTargetFPS(60);
        var census = JsonSerializer.Deserialize<Census>(File.ReadAllText(censusPath))!;
        var shaders = census.Programs.Select(p => Raylib.LoadShaderFromMemory(p[0], p[1])).ToList();
        var textures = new List<Raylib_cs.Texture2D>();
        foreach (var t in census.Textures)
        {
            var image = Raylib.GenImageColor(t[0], t[1], Raylib_cs.Color.White);
            textures.Add(Raylib.LoadTextureFromImage(image));
            Raylib.UnloadImage(image);
        }

        var meshes = new List<Raylib_cs.Mesh>();
        foreach (var m in census.Meshes)
        {
            var mesh = new Raylib_cs.Mesh(Math.Max(3, m[0]), Math.Max(1, m[1] / 3));
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }

        var fonts = census.Fonts.Select(f => Raylib.LoadFontEx(f.Path, f.Size, null, 0)).ToList();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        if (fonts.Count > 0)
        {
            Raylib.DrawTextEx(fonts[0], "Velmora", new Vector2(100, 100), 48, 0, Raylib_cs.Color.Black);
        }

        Raylib.EndDrawing();
        Console.WriteLine("ready");
        Console.Out.Flush();
        fonts.ForEach(Raylib.UnloadFont);
        meshes.ForEach(Raylib.UnloadMesh);
        textures.ForEach(Raylib.UnloadTexture);
        shaders.ForEach(Raylib.UnloadShader);
        Raylib.CloseWindow();
        return 0;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        catch (IOException)
        {
        }
    }

    private sealed record Figures(double GameMs, double FloorMs, double Bytes, string Details);

    private sealed record FontEntry(string Path, int Size);

    private sealed record Census(List<int[]> Textures, List<int[]> Meshes, List<string[]> Programs, List<FontEntry> Fonts);
}
