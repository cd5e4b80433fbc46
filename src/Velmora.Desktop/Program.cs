using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.Recording;

namespace Velmora.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public const int ExitDataFolder = 1;

    /// <summary>Also the code of a run whose last save failed.</summary>
    public const int ExitSaveFailed = 1;

    public const int ExitNoDisplay = 3;

    public const int ExitAlreadyRunning = 5;

    /// <summary>Also the code of a recording that cannot be replayed (another version, a cut or unreadable line).</summary>
    public const int ExitBadRecording = ExitUsage;

    public static int Main(string[] args)
    {
        StartupTimeline.MarkMain();
        StartupTimeline.HoldCollections();
        return Run(args, Console.Out, Console.Error, null);
    }

    /// <summary>The whole program behind <see cref="Main"/>, with its outputs and host given, for tests.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<CommandLineOptions, string, IGameHost>? createHost)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            foreach (var error in options.Errors)
            {
                stderr.WriteLine("velmora: " + error);
            }

            stderr.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        options.MakePathsAbsolute();

        Recording? replaying = null;
        if (options.ReplayFile != null && !TryReadRecording(options.ReplayFile, stderr, out replaying))
        {
            return ExitBadRecording;
        }

        // Absolute from here on: the window host changes the working folder while its window opens (see WindowGameHost).
        var dataDir = Path.GetFullPath(options.DataDir ?? (replaying != null ? FreshReplayFolder() : ApplicationInfo.DefaultDataPath(GameIdentity.DataFolderName)));
        if (replaying != null)
        {
            // A replay starts from the recorded files alone, never from what a folder already holds.
            if (!RunFiles.IsMissingOrEmpty(dataDir))
            {
                stderr.WriteLine($"velmora: --replay needs a fresh data folder; '{dataDir}' is not empty.");
                return ExitUsage;
            }

            stdout.WriteLine($"velmora: replaying '{Path.GetFullPath(options.ReplayFile!)}' ({replaying.Frames.Count} frames) in the fresh data folder '{dataDir}'");
        }

        // A data folder given as a link is the player's choice: it is resolved once here, and nothing inside it is
        // opened through a link from then on.
        dataDir = ResolveFolderLink(dataDir);

        // An existing folder is locked before anything is written into it, so a second game leaves it as it is.
        InstanceLock? instance = null;
        if (Directory.Exists(dataDir) && TryLock(dataDir, stderr, out instance) is { } lockExit)
        {
            return lockExit;
        }

        try
        {
            if (!DataFolder.TryPrepare(dataDir, out var reason))
            {
                stderr.WriteLine("velmora: " + reason);
                return ExitDataFolder;
            }

            if (instance == null && TryLock(dataDir, stderr, out instance) is { } exit)
            {
                return exit;
            }

            if (options.ScreenshotsDir != null && !DataFolder.TryPrepare(options.ScreenshotsDir, out var screenshotsReason))
            {
                stderr.WriteLine("velmora: --screenshots: " + screenshotsReason);
                return ExitUsage;
            }

            if (replaying != null)
            {
                RunFiles.Seed(dataDir, replaying.Files);
            }

            return RunLocked(options, dataDir, stderr, createHost, replaying);
        }
        finally
        {
            instance?.Dispose();
        }
    }

    /// <summary>Null when the lock is taken; otherwise the exit code, after one line saying why.</summary>
    private static int? TryLock(string dataDir, TextWriter stderr, out InstanceLock? instance)
    {
        instance = InstanceLock.TryAcquire(dataDir, GameIdentity.LockFileName, out var reason, out var held);
        if (instance != null)
        {
            return null;
        }

        stderr.WriteLine("velmora: " + reason);
        return held ? ExitAlreadyRunning : ExitDataFolder;
    }

    private static string ResolveFolderLink(string path)
    {
        try
        {
            return new DirectoryInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            // A link loop or a dangling link: the folder checks that follow say what is wrong.
            return path;
        }
    }

    private static bool TryReadRecording(string file, TextWriter stderr, out Recording? recording)
    {
        recording = null;
        try
        {
            var bytes = RunFiles.ReadRecording(Path.GetFullPath(file));
            recording = Recording.Read(bytes, ApplicationInfo.VersionOf(System.Reflection.Assembly.GetEntryAssembly()));
            return true;
        }
        catch (RecordingFormatException e)
        {
            stderr.WriteLine($"velmora: --replay: '{file}' {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"velmora: --replay: cannot read '{file}': {e.Message}");
        }

        return false;
    }

    private static string FreshReplayFolder() =>
        Path.Combine(Path.GetTempPath(), $"velmora-replay-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}-{Random.Shared.Next(0x10000):x4}");

    private static int RunLocked(CommandLineOptions options, string dataDir, TextWriter stderr, Func<CommandLineOptions, string, IGameHost>? createHost, Recording? replaying)
    {
        var timeline = new StartupTimeline();
        IGameHost host;
        try
        {
            host = createHost?.Invoke(options, dataDir)
                ?? (options.Headless
                    ? new HeadlessGameHost(paced: !options.Autoplay && replaying == null, dataFolder: dataDir)
                    : new WindowGameHost(options, dataDir, replaying?.Window));
            if (host is WindowGameHost window)
            {
                // The window may still be opening on its own thread; it is marked when it opened. Fonts and sprites
                // are made on workers meanwhile, and the save formats and the container warm up before registration
                // rather than after it: the first record is written while the scope is built.
                if (window.OpenedAtUtc is { } opened)
                {
                    timeline.MarkAt("window_ms", opened);
                }
                else
                {
                    window.Opened += at => timeline.MarkAt("window_ms", at);
                }

                var view = WindowHost.Letterbox(window.WindowSize.Width, window.WindowSize.Height, new WindowHostOptions().ViewAspect);
                App.StartupWarmup.Begin((int)view.Width, (int)view.Height);
                App.AppInstallers.WarmUp();
            }
            else
            {
                timeline.Mark("window_ms");
            }
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine("velmora: " + e.Message);
            return ExitNoDisplay;
        }

        var log = host.World.Log;
        var app = host.World.Application;

        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            app.Quit();
        }

        void OnSignal(PosixSignalContext context)
        {
            // Handled like Ctrl+C: the frame loop stops, the game saves and exits in order.
            context.Cancel = true;
            app.Quit();
        }

        Console.CancelKeyPress += OnCancel;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        try
        {
            return GameSession.Run(options, host, stderr, replaying, timeline);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            host.Dispose();

            // Closes the log file after the world's last words (scene unloads, settings saved).
            log.Dispose();
        }
    }
}
