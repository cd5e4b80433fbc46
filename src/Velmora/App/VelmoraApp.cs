using Content.App;
using Engine;
using Engine.Injection;
using Game.Content.Characters;
using Game.Painting.Content;
using Game.Content.Scenes;
using Game.Content.Ui;

namespace App;

/// <summary>
/// The game's composition root: registers content and scenes, builds the application scope and starts the splash
/// scene. Disposing it ends the application scope, which saves every record.
/// </summary>
public sealed class VelmoraApp : IDisposable
{
    public const string SplashSceneName = "Splash";

    private readonly World world;
    private ProjectContext? project;
    private GameEventReporter? reporter;

    private readonly Engine.Audio.IAudioDevice? audio;

    public VelmoraApp(World world, EventLog? events = null, Engine.Audio.IAudioDevice? audio = null)
    {
        this.world = world;
        this.audio = audio;
        Events = events ?? new EventLog(null, () => world.Time.FrameCount);
    }

    public EventLog Events { get; }

    /// <summary>Set before <see cref="Start"/> to show the developer panel's button from the start.</summary>
    public DeveloperMode Developer { get; } = new();

    public ProjectContext Project => project ?? throw new InvalidOperationException("The application has not started.");

    public bool IsStarted => project != null;

    /// <summary>Registers every template, asset and scene of the game.</summary>
    public void Register()
    {
        AppContent.Register(world);
        Characters.Register(world);
        var locations = GameScene.CreateLocationsSettings();
        world.Resources.Register(Game.Settings.LocationsSettings.AssetName, locations);
        PaintingGameScene.Register(world, locations);
        UiContent.Register(world);
        AppScenes.Register(world);
        world.Scenes.SceneLoaded += (scene, _) => Events.Write("scene_loaded", ("scene", scene.Name));
        world.Scenes.SceneUnloaded += scene => Events.Write("scene_unloaded", ("scene", scene.Name));
        reporter = new GameEventReporter(world, Events);
        world.Loop.Tickables.Add(reporter);
        world.Loop.Tickables.Add(new BackKeyHandler(world));
        world.Loop.Tickables.Add(new DesktopKeys(world, Developer));
    }

    /// <summary>Builds the application scope (records load here) and opens the splash scene.</summary>
    public void Start()
    {
        project = new ProjectContext(world, AppInstallers.Create(audio, Developer));
        project.Scope.Resolve<AppController>().OnSaved += count => Events.Write("saved", ("records", count));
        world.Scenes.LoadScene(SplashSceneName);
    }

    public void Dispose()
    {
        if (reporter != null)
        {
            world.Loop.Tickables.Remove(reporter);
            reporter.Dispose();
        }

        project?.Dispose();
        project = null;
        Events.Dispose();
    }
}
