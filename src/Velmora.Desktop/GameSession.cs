using Engine;

namespace Velmora.Desktop;

/// <summary>One run of the game on a given host: the seam where a window host or the headless host plugs in.</summary>
public static class GameSession
{
    public const string StartSceneName = "Empty";

    public static int Run(CommandLineOptions options, IGameHost host)
    {
        var world = host.World;
        var app = ApplicationInfo.Of(world);
        LogFileSetup.Open(world);
        world.Log.Info($"Velmora {app.Version} on {app.OperatingSystem}; data in '{app.PersistentDataPath}'.");

        FrameCounter? counter = null;
        if (!world.Scenes.IsRegistered(StartSceneName))
        {
            world.Scenes.Register(StartSceneName, _ => counter = new SceneObject("Frame counter").AddComponent<FrameCounter>());
        }

        world.Scenes.LoadScene(StartSceneName);

        var ran = 0;
        while (!app.QuitRequested && (options.Frames is not { } limit || ran < limit))
        {
            if (!host.RunFrame())
            {
                break;
            }

            ran++;
        }

        world.Log.Info($"Stopped after {ran} frames (counter saw {counter?.Frames ?? 0}).");
        return 0;
    }
}
