using App;
using App.Autoplay;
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

    public static int Run(CommandLineOptions options, IGameHost host)
    {
        var world = host.World;
        var application = world.Application;
        LogFileSetup.Open(world, GameIdentity.LogFileName);
        world.Log.Info($"Velmora {application.Version} on {application.OperatingSystem}; data in '{application.PersistentDataPath}'.");

        if (options.Seed is { } seed)
        {
            world.Random = new Random(seed);
        }

        var events = new EventLog(Path.Combine(application.PersistentDataPath, "Logs", "events.jsonl"), () => world.Time.FrameCount);
        using var app = new VelmoraApp(world, events);
        app.Register();
        app.Start();

        AutoplayDriver? autoplay = null;
        if (options.Autoplay)
        {
            var input = new ScriptedInput();
            world.Input.Source = input;
            autoplay = new AutoplayDriver(world, app.Project.Scope.Resolve<SceneServices>(), application, input, options.AutoplayLevels);
            if (options.ScreenshotsDir != null)
            {
                autoplay.OnStepReached += label => host.CaptureScreenshot(label);
            }

            world.Loop.Tickables.Add(autoplay);
        }

        var ran = 0;
        while (!application.QuitRequested && (options.Frames is not { } limit || ran < limit))
        {
            if (!host.RunFrame())
            {
                break;
            }

            ran++;
        }

        world.Log.Info($"Stopped after {ran} frames.");
        if (autoplay?.Failure is { } failure)
        {
            Console.Error.WriteLine("velmora: " + failure);
            return ExitAutoplayFailed;
        }

        return 0;
    }
}
