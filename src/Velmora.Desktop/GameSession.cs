using App;
using App.Autoplay;
using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Timing;

namespace Velmora.Desktop;

/// <summary>One run of the game on a given host: the seam where a window host or the headless host plugs in.</summary>
public static class GameSession
{
    public const int ExitAutoplayFailed = 4;

    public static int Run(CommandLineOptions options, IGameHost host, TextWriter? stderr = null)
    {
        stderr ??= Console.Error;
        var world = host.World;
        var application = world.Application;
        LogFileSetup.Open(world, GameIdentity.LogFileName);
        world.Log.Info($"Velmora {application.Version} on {application.OperatingSystem}; data in '{application.PersistentDataPath}'.");

        if (options.Seed is { } seed)
        {
            world.Random = new Random(seed);
        }

        var events = new EventLog(Path.Combine(application.PersistentDataPath, "Logs", "events.jsonl"), () => world.Time.FrameCount);
        world.Log.Info($"Journal session {events.Session}.");

        // Only a real window gets real sound; the headless host stays silent.
        var audio = host is WindowGameHost ? new Engine.Audio.RaylibAudioDevice() : null;
        var app = new VelmoraApp(world, events, audio);
        app.Developer.Enabled = options.Developer;
        app.SdkSettings.RemoteConfigUrl = options.RemoteConfigUrl;
        if (options.GeoUrl != null)
        {
            app.GeolocationSettings.Url = options.GeoUrl;
        }

        try
        {
            return RunStarted(options, host, app, stderr);
        }
        finally
        {
            app.Dispose();
        }
    }

    private static int RunStarted(CommandLineOptions options, IGameHost host, VelmoraApp app, TextWriter stderr)
    {
        var world = host.World;
        var application = world.Application;
        app.Register();
        StartupTimeline.Mark("registered_ms");
        app.Start();
        StartupTimeline.Mark("started_ms");
        var saves = app.Project.Scope.Resolve<SaveService>();

        AutoplayDriver? autoplay = null;
        if (options.Autoplay)
        {
            var input = new ScriptedInput();
            world.Input.Source = input;
            autoplay = new AutoplayDriver(world, app.Project.Scope.Resolve<SceneServices>(), application, input, options.AutoplayLevels);
            autoplay.AddScreenPlayer(new RateUsPopupPlayer(world.Scenes));
            autoplay.AddScreenPlayer(new ShopVisitPlayer(world.Scenes, world.Log, app.Project.Scope.Resolve<Goods.DeveloperGrant>(), app.Project.Scope.Resolve<Velmora.Content.Goods.GoodsCatalogue>()));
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
            if (!host.RunFrame())
            {
                break;
            }

            ran++;
            watching = watching && !StartupTimeline.Watch(world, app);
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
}
