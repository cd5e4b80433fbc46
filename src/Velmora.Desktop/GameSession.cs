using App;
using Engine;

namespace Velmora.Desktop;

/// <summary>One run of the game on a given host: the seam where a window host or the headless host plugs in.</summary>
public static class GameSession
{
    public static int Run(CommandLineOptions options, IGameHost host)
    {
        var world = host.World;
        var application = ApplicationInfo.Of(world);
        LogFileSetup.Open(world);
        world.Log.Info($"Velmora {application.Version} on {application.OperatingSystem}; data in '{application.PersistentDataPath}'.");

        var events = new EventLog(Path.Combine(application.PersistentDataPath, "Logs", "events.jsonl"), () => world.Time.FrameCount);
        using var app = new VelmoraApp(world, events);
        app.Register();
        app.Start();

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
        return 0;
    }
}
