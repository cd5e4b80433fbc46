/*
 * Compares two start-up times taken in child processes and returns their medians. Measure first
 * has run.sh publish the program, then makes one start whose only kept result is a JSON census of
 * uploaded resources, and then alternates starts of the published program with starts of a bare
 * window that loads what the census lists. Launch runs this benchmark executable again with
 * "floor-child" and arguments in the order that GameStartup and BareStartup take them, and reads
 * back the "ready" line those methods print. The published program is timed by its own journal
 * instead, which LaunchShipped polls. The census file is the only state passed between the
 * children, so it must exist before the first bare start.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using App;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.UI;
using Raylib_cs;

namespace Velmora.Bench;

/// <summary>
/// The floor's start-up half: the shipped program until its journal says the main screen is interactive, against a
/// bare window that opens and uploads the same textures, meshes, programs and fonts, interleaved; medians compared.
/// </summary>
internal static class FloorStartup
{
    /// <summary>
    /// An odd count gives Median a true middle value: with 5 runs it takes the third smallest.
    /// </summary>
    internal const int Runs = 5;
    /// <summary>
    /// Used for the window in both GameStartup and BareStartup, so the two open at the same size.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Returns milliseconds, the program first and the bare window second. A child that fails or
    /// reports nothing throws, so no median is ever taken over a partial set of runs.
    /// </summary>
    internal static (double Game, double Floor) Measure()
    {
        var shipped = PublishShipped();
        var census = Path.Combine(Path.GetTempPath(), "velmora-floor-census-" + Guid.NewGuid().ToString("N") + ".json");
        var games = new List<Dictionary<string, double>>();
        var floors = new List<double>();
        try
        {
            // One start inside this process only takes the census of what the bare window must upload.
            var censusData = Path.Combine(Path.GetTempPath(), "velmora-floor-" + Guid.NewGuid().ToString("N"));
            // The returned time is dropped, because this start also exists to write the census
            // that the bare starts below read.
            Launch("game", censusData, census);
            TryDelete(censusData);
            // Alternating the two kinds spreads slow changes in the machine's load or caches over
            // both lists rather than over one.
            for (var i = 0; i < Runs; i++)
            {
                games.Add(LaunchShipped(shipped));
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

        // The names come from the first run, and the indexer below throws if a later run lacks one
        // of them. A key such as "interactive_ms" is printed as "interactive".
        var milestones = games[0].Keys.Where(k => k.EndsWith("_ms", StringComparison.Ordinal)).ToList();
        Console.WriteLine("  start-up of the shipped program, medians in ms since the process began: "
            + string.Join(", ", milestones.Select(m => $"{m.Replace("_ms", string.Empty, StringComparison.Ordinal)} {Median(games.Select(g => g[m]).ToList()):F0}"))
            + $"; collections {Median(games.Select(g => g["gc_gen0"]).ToList()):F0}, {Median(games.Select(g => g["allocated_mb"]).ToList()):F1} MB allocated");
        // Both figures count from the start of the measured process itself, so the cost of polling
        // or of reading pipes in this process is not part of them.
        return (Median(games.Select(g => g["interactive_ms"]).ToList()), Median(floors));
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place, so its run order is lost. An empty list makes the
        // index below throw.
        values.Sort();
        // For an even count this is the upper of the two middle values: with 4 values it is index
        // 2, the third smallest.
        return values[values.Count / 2];
    }

    /// <summary>The program run.sh starts: published ahead of time into the repository's artifacts folder.</summary>
    private static string PublishShipped()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "run.sh")))
        {
            // The trailing separator has to go first, since GetDirectoryName of "/a/b/" gives
            // "/a/b", the same folder again. Above the file system root it returns null, which
            // ends the climb with the exception.
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new InvalidOperationException("floor: run.sh not found above the benchmark.");
        }

        var psi = new ProcessStartInfo("bash") { WorkingDirectory = root, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("run.sh");
        psi.ArgumentList.Add("--help");
        using var publish = Process.Start(psi) ?? throw new InvalidOperationException("floor: run.sh did not start.");
        // Emptying the pipe before waiting keeps the script from blocking on a full output buffer.
        // The ten-minute wait below therefore counts from the moment the output closes.
        publish.StandardOutput.ReadToEnd();
        // The order of the tests matters: ExitCode throws on a process that is still running, so
        // it is read only once WaitForExit has returned true.
        if (!publish.WaitForExit(600_000) || publish.ExitCode != 0)
        {
            throw new InvalidOperationException("floor: run.sh could not publish the game.");
        }

        return Path.Combine(root, "artifacts", "desktop", "Velmora.Desktop.dll");
    }

    /// <summary>Starts the shipped program on a fresh data folder and reads its start-up journal line; stops it after.</summary>
    private static Dictionary<string, double> LaunchShipped(string dll)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-floor-" + Guid.NewGuid().ToString("N"));
        var journal = Path.Combine(data, "Logs", "events.jsonl");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("3000");
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("floor: the shipped program did not start.");
        // The empty handlers, with the two Begin calls, drain both pipes and discard the text.
        // Without a reader the child could stall on a full pipe and never reach its main screen.
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            // Gives up after 60 seconds, or sooner when the child has exited, and falls through to
            // the exception.
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !child.HasExited)
            {
                if (ReadStartup(journal) is { } line)
                {
                    return line;
                }

                // The wait only delays noticing the line; the times in it were taken by the child,
                // so a longer sleep would not change the figures.
                Thread.Sleep(20);
            }

            throw new InvalidOperationException($"floor: the shipped program wrote no start-up line (exited: {child.HasExited}).");
        }
        finally
        {
            // On success the child is normally still running, so this is the usual way it ends.
            // Waiting for its exit lets it release its files before the data folder is deleted.
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit(10_000);
            }

            TryDelete(data);
        }
    }

    /// <summary>
    /// Returns null until the journal exists and holds a complete start-up line, which tells the
    /// caller to poll again. Each call reads from the beginning, so no position is kept between
    /// polls.
    /// </summary>
    private static Dictionary<string, double>? ReadStartup(string journal)
    {
        if (!File.Exists(journal))
        {
            return null;
        }

        // The child may still hold the journal open for writing, and the open would fail on
        // Windows unless this side shares write access.
        using var stream = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            // A last line that is only partly written does not normally end in a brace. It is
            // skipped here and picked up whole on a later poll, instead of breaking the JSON
            // parser.
            if (!line.Contains("\"startup\"", StringComparison.Ordinal) || !line.EndsWith('}'))
            {
                continue;
            }

            using var doc = JsonDocument.Parse(line);
            // Keeps the top-level numbers by name and drops text, flags and nested values, which
            // GetDouble could not read.
            return doc.RootElement.EnumerateObject()
                .Where(p => p.Value.ValueKind == JsonValueKind.Number)
                .ToDictionary(p => p.Name, p => p.Value.GetDouble());
        }

        return null;
    }

    /// <summary>Milliseconds from the child process's start to its "ready" line, as the child itself measures it.</summary>
    private static double Launch(params string[] args)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as "dotnet some.dll", the process path is the dotnet host, which needs the
        // assembly as its first argument. Started from its own executable, the path is enough.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }

        psi.ArgumentList.Add("floor-child");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var child = Process.Start(psi) ?? throw new InvalidOperationException("floor: the start-up child did not start.");
        double? ready = null;
        // Reads until the child closes its output, so the pipe cannot fill. Lines other than the
        // first "ready" are ignored; "ready 412" gives 412 from the text after the six-character
        // prefix.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (ready == null && line.StartsWith("ready ", StringComparison.Ordinal))
            {
                ready = double.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        child.WaitForExit();
        // A ready time alone is not enough: a child that fails later, for instance while writing
        // the census, is rejected by its exit code.
        if (ready == null || child.ExitCode != 0)
        {
            throw new InvalidOperationException($"floor: start-up child '{string.Join(' ', args)}' failed (exit {child.ExitCode}).");
        }

        return ready.Value;
    }

    /// <summary>"ready" and the milliseconds since this process began, measured as the game's journal measures them.</summary>
    private static void Ready()
    {
        // StartTime is local time, as is DateTime.Now, so the difference is valid and includes the
        // loading of the runtime before any managed code ran. The invariant format matches the
        // parsing in Launch.
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"ready {(DateTime.Now - self.StartTime).TotalMilliseconds:F0}"));
        Console.Out.Flush();
    }

    internal static int GameStartup(string data, string censusPath)
    {
        // Any value of the variable turns the trace on. It goes to standard error, which Launch
        // does not redirect, so it shows on the console and stays out of the "ready" protocol.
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
        // The condition is tested before each frame, and the loading flag limits the scene mark to
        // the first time the scene is found. Failing to get there in 5000 frames throws.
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
        // Reported before the census is taken, so gathering and writing it adds nothing to the
        // time. The census still needs the host open and its scenes loaded, hence its place before
        // the method returns.
        Ready();
        WriteCensus(world, censusPath);
        return 0;
    }

    private static void WriteCensus(World world, string path)
    {
        var gpu = GpuCensus.Take();
        var textures = gpu.Textures.Select(t => new[] { t.Width, t.Height }).ToList();
        // Several images can share one texture, for example through an atlas; the set lets it
        // count once. Different textures of equal size still count separately.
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

            // The list is reused for the next scene, so it is emptied once its images have been
            // handled.
            images.Clear();
        }

        var fonts = new List<FontEntry>();
        foreach (var font in new[] { FontLibrary.Shared.Regular, FontLibrary.Shared.Bold })
        {
            // The bare window loads fonts by file path, so a font without one, or a fallback, is
            // left out.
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

    internal static unsafe int BareStartup(string censusPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow. InitWindow in turn creates the GL context that the loads below need.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "floor");
        Raylib.SetTargetFPS(60);
        var census = JsonSerializer.Deserialize<Census>(File.ReadAllText(censusPath))!;
        var shaders = census.Programs.Select(p => Raylib.LoadShaderFromMemory(p[0], p[1])).ToList();
        var textures = new List<Raylib_cs.Texture2D>();
        foreach (var t in census.Textures)
        {
            // Only the size is reproduced; the pixels are plain white. The image in main memory
            // can be freed once the texture is on the GPU.
            var image = Raylib.GenImageColor(t[0], t[1], Raylib_cs.Color.White);
            textures.Add(Raylib.LoadTextureFromImage(image));
            Raylib.UnloadImage(image);
        }

        var meshes = new List<Raylib_cs.Mesh>();
        foreach (var m in census.Meshes)
        {
            // Three indices make a triangle, so 4 vertices and 6 indices become 4 and 2. The
            // minimums turn an empty entry, 0 and 0, into one triangle with 3 vertices, so there
            // is always something to allocate.
            var mesh = new Raylib_cs.Mesh(Math.Max(3, m[0]), Math.Max(1, m[1] / 3));
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }

        // The null and 0 ask raylib for its default character set at the recorded size.
        var fonts = census.Fonts.Select(f => Raylib.LoadFontEx(f.Path, f.Size, null, 0)).ToList();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.White);
        if (fonts.Count > 0)
        {
            Raylib.DrawTextEx(fonts[0], "Velmora", new Vector2(100, 100), 48, 0, Raylib_cs.Color.Black);
        }

        Raylib.EndDrawing();
        // Comes after EndDrawing, so the time includes one presented frame, and before the
        // unloading, which is not timed. The resources are released while the GL context still
        // exists, since CloseWindow destroys it.
        Ready();
        fonts.ForEach(Raylib.UnloadFont);
        meshes.ForEach(Raylib.UnloadMesh);
        textures.ForEach(Raylib.UnloadTexture);
        shaders.ForEach(Raylib.UnloadShader);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// A missing folder is fine, and an IOException is swallowed so that a file still in use does
    /// not turn a finished measurement into a failure.
    /// </summary>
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

    private sealed record FontEntry(string Path, int Size);

    /// <summary>
    /// The arrays are read by position in BareStartup: width and height, vertex and index counts,
    /// vertex and fragment source. Changing an order means changing WriteCensus and BareStartup
    /// together.
    /// </summary>
    private sealed record Census(List<int[]> Textures, List<int[]> Meshes, List<string[]> Programs, List<FontEntry> Fonts);
}
