using App;
using App.Autoplay;
using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Platform;
using Engine.Recording;
using Engine.Timing;

namespace Velmora.Desktop;

/// <summary>One run of the game on a given host: the seam where a window host or the headless host plugs in.</summary>
public static class GameSession
{
    public const int ExitAutoplayFailed = 4;

    /// <summary>A replay whose journal left its recording's.</summary>
    public const int ExitReplayDrifted = 6;

    public static int Run(CommandLineOptions options, IGameHost host, TextWriter? stderr = null, Recording? replaying = null, StartupTimeline? timeline = null)
    {
        stderr ??= Console.Error;
        timeline ??= new StartupTimeline();
        var world = host.World;
        var application = world.Application;
        var tape = world.Tape;
        LogFileSetup.Open(world, GameIdentity.LogFileName);
        world.Log.Info($"Velmora {application.Version} on {application.OperatingSystem}; data in '{application.PersistentDataPath}'.");

        // Always seeded, so that every run, recorded to a file or only in memory, can be played again.
        var seed = replaying?.Seed ?? options.Seed ?? Random.Shared.Next();
        world.Random = new Random(seed);

        var reports = new BugReports(application, tape, world.Log)
        {
            LogFileName = GameIdentity.LogFileName,
            RecordingPath = (options.RecordFile ?? options.ReplayFile) is { } file ? Path.GetFullPath(file) : null,
            Say = line => stderr.WriteLine("velmora: " + line),
        };

        RunReplay? replay = null;
        RunRecorder? recorder = null;
        if (replaying != null)
        {
            replay = new RunReplay(replaying);
            tape.Play(replay);
        }
        else
        {
            Stream? output = null;
            if (options.RecordFile != null)
            {
                try
                {
                    output = RunFiles.CreateRecording(Path.GetFullPath(options.RecordFile));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"velmora: --record: cannot write '{options.RecordFile}': {e.Message}");
                    return Program.ExitUsage;
                }
            }

            recorder = new RunRecorder(output);
            recorder.OnFailed += reason => world.Log.Error($"The recording cannot be written any more: {reason}");
            recorder.Header(application.Version, seed, (world.Screen.Width, world.Screen.Height), host.WindowSize, options.Developer, RunFiles.StartingFiles(application.PersistentDataPath));
            tape.Record(recorder);
        }

        var events = new EventLog(Path.Combine(application.PersistentDataPath, "Logs", "events.jsonl"), () => world.Time.FrameCount);
        if (recorder != null)
        {
            events.OnLine += recorder.Journal;
        }

        if (replay != null)
        {
            events.OnLine += line => replay.Check(line, world.Time.FrameCount);
        }

        world.Log.Info($"Journal session {events.Session}.");

        // Only a real window gets real sound; the headless host stays silent.
        var audio = host is WindowGameHost ? new Engine.Audio.RaylibAudioDevice() : null;
        var app = new VelmoraApp(world, events, audio) { Reports = reports };
        app.Developer.Enabled = replaying?.Developer ?? options.Developer;
        app.SdkSettings.RemoteConfigUrl = options.RemoteConfigUrl;
        if (options.GeoUrl != null)
        {
            app.GeolocationSettings.Url = options.GeoUrl;
        }

        int exit;
        try
        {
            exit = RunStarted(options, host, app, replay, stderr, timeline);
        }
        catch (Exception e)
        {
            world.Log.Error($"The game crashed: {e}");
            recorder?.Flush();
            reports.Write($"a crash: {e.GetType().Name}: {e.Message}");
            throw;
        }
        finally
        {
            app.Dispose();
        }

        if (replay != null)
        {
            replay.CheckEnded(world.Time.FrameCount);
            if (replay.Drift != null)
            {
                stderr.WriteLine("velmora: " + replay.Drift);
                exit = exit == 0 ? ExitReplayDrifted : exit;
            }
        }

        if (recorder != null)
        {
            if (exit == 0)
            {
                recorder.End(world.Time.FrameCount);
            }

            recorder.Flush();
        }

        if (exit != 0)
        {
            reports.Write($"exit code {exit}");
        }

        recorder?.Dispose();
        return exit;
    }

    private static int RunStarted(CommandLineOptions options, IGameHost host, VelmoraApp app, RunReplay? replay, TextWriter stderr, StartupTimeline timeline)
    {
        var world = host.World;
        var application = world.Application;
        var tape = world.Tape;
        app.Register();
        timeline.Mark("registered_ms");
        app.Start();
        // The loading screen is up from here, though the window may still be opening: its bar runs from now.
        host.StartClock();
        timeline.Mark("started_ms");
        // The first frame may wait for the window: the Game and Ui scenes, loaded already, are built meanwhile. Every
        // host does it here, so that a run and its replay build the scenes at the same point.
        world.Scenes.ActivateLoaded();

        var saves = app.Project.Scope.Resolve<SaveService>();

        // From here on no frame waits for the disk: saves are written behind the frames and reported as they land.
        saves.WriteBehind = true;
        host.ScreenshotWritten += path => app.Events.Write("screenshot", ("file", Path.GetFileName(path)));

        AutoplayDriver? autoplay = null;
        if (replay != null)
        {
            world.Loop.Tickables.Add(new ReplayedMarks(tape, app.Project.Scope.Resolve<Goods.DeveloperGrant>(), options.ScreenshotsDir != null ? host : null));
        }
        else if (options.Autoplay)
        {
            var input = new ScriptedInput();
            world.Input.Source = input;
            autoplay = new AutoplayDriver(world.Time, world.Log, world.Scenes, world.Rendering, app.Project.Scope.Resolve<SceneServices>(), application, input, options.AutoplayLevels);
            var shop = new ShopVisitPlayer(world.Scenes, world.Log, app.Project.Scope.Resolve<Goods.DeveloperGrant>(), app.Project.Scope.Resolve<Velmora.Content.Goods.GoodsCatalogue>());
            shop.OnGranted += (amount, reason) => tape.Mark(ReplayedMarks.Grant, $"{amount} {reason}");
            autoplay.AddScreenPlayer(shop);
            autoplay.OnStepReached += label => tape.Mark(ReplayedMarks.Picture, label);
            if (options.ScreenshotsDir != null)
            {
                autoplay.OnStepReached += label => host.CaptureScreenshot(label);
            }

            world.Loop.Tickables.Add(autoplay);
        }

        var ran = 0;
        var watching = true;
        while (!application.QuitRequested && (options.Frames is not { } limit || ran < limit))
        {
            if (replay != null && (replay.Finished || replay.Drift != null))
            {
                break;
            }

            if (!host.RunFrame())
            {
                break;
            }

            ran++;
            watching = watching && !timeline.Watch(world, app);
        }

        world.Log.Info($"Stopped after {ran} frames.");

        // The exit save runs here, so that its outcome decides the exit code; a save begun while the scenes went is
        // waited for too.
        app.Dispose();
        if (!saves.WaitForPending(TimeSpan.FromSeconds(30)))
        {
            world.Log.Error("A save was still being written after 30 s; the game exits without waiting for it.");
        }

        if (autoplay?.Failure is { } failure)
        {
            stderr.WriteLine("velmora: " + failure);
            return ExitAutoplayFailed;
        }

        if (saves.LastResult is { Succeeded: false } failed)
        {
            stderr.WriteLine($"velmora: the last save failed, progress since the previous save may be lost ({failed.Failures[0]}; see the log).");
            return Program.ExitSaveFailed;
        }

        return 0;
    }

    /// <summary>In a replay, does at their frames what the recorded run's tools did by themselves: grants and pictures.</summary>
    private sealed class ReplayedMarks : ITickable
    {
        public const string Grant = "grant";

        public const string Picture = "shot";

        private readonly RunTape _tape;
        private readonly Goods.DeveloperGrant _grant;
        private readonly IGameHost? _pictures;

        public ReplayedMarks(RunTape tape, Goods.DeveloperGrant grant, IGameHost? pictures)
        {
            _tape = tape;
            _grant = grant;
            _pictures = pictures;
        }

        public void Tick()
        {
            foreach (var (kind, text) in _tape.ReplayedMarks)
            {
                if (kind == Grant && text.Split(' ', 2) is [var amount, var reason] && int.TryParse(amount, out var coins))
                {
                    _grant.GrantCoins(coins, reason);
                }
                else if (kind == Picture)
                {
                    _pictures?.CaptureScreenshot(text);
                }
            }
        }
    }
}
