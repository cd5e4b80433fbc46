using Engine.Core;
using Engine.Injection;
using Engine.Timing;
using Velmora.Content.App;
using Velmora.Content.Characters;
using Velmora.Content.Painting;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;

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

    public VelmoraApp(World world, EventLog? events = null)
    {
        this.world = world;
        Events = events ?? new EventLog(null, () => world.Time.FrameCount);
    }

    public EventLog Events { get; }

    public ProjectContext Project => project ?? throw new InvalidOperationException("The application has not started.");

    public bool IsStarted => project != null;

    /// <summary>Registers every template, asset and scene of the game.</summary>
    public void Register()
    {
        AppContent.Register(world);
        Characters.Register(world);
        PaintingGameScene.Register(world, GameScene.CreateLocationsSettings());
        UiContent.Register(world);
        AppScenes.Register(world);
        world.Scenes.SceneLoaded += (scene, _) => Events.Write("scene_loaded", ("scene", scene.Name));
        world.Scenes.SceneUnloaded += scene => Events.Write("scene_unloaded", ("scene", scene.Name));
    }

    /// <summary>Builds the application scope (records load here) and opens the splash scene.</summary>
    public void Start()
    {
        project = new ProjectContext(world, AppInstallers.Create());
        reporter = new GameEventReporter(Events, project.Scope.Resolve<SceneServices>());
        project.Scope.Resolve<AppController>().OnSaved += count => Events.Write("saved", ("records", count));
        world.Scenes.LoadScene(SplashSceneName);
    }

    public void Dispose()
    {
        reporter?.Dispose();

        project?.Dispose();
        project = null;
        Events.Dispose();
    }
}
