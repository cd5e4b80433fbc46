using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Injection;
using Engine.Rendering;
using Engine.Sdk;
using Engine.Timing;
using Services.Geolocation;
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
    private bool leftPlayScenes;
    private IReadOnlyDictionary<string, Velmora.Content.Characters.CharacterTemplate>? characters;

    private readonly Engine.Audio.IAudioDevice? audio;

    public VelmoraApp(World world, EventLog? events = null, Engine.Audio.IAudioDevice? audio = null)
    {
        this.world = world;
        this.audio = audio;
        Events = events ?? new EventLog(null, () => world.Time.FrameCount);
    }

    public EventLog Events { get; }

    /// <summary>How the SDK stand-ins behave; set before <see cref="Start"/>.</summary>
    public SdkSettings SdkSettings { get; set; } = new();

    /// <summary>Where the support mail's region comes from; set before <see cref="Start"/>.</summary>
    public GeolocationSettings GeolocationSettings { get; set; } = new();

    /// <summary>The wall clock of analytics sessions and daily quests; the system's when null. Set before <see cref="Start"/>.</summary>
    public Func<DateTime>? UtcNow { get; set; }

    /// <summary>Set before <see cref="Start"/> to show the developer panel's button from the start.</summary>
    public DeveloperMode Developer { get; } = new();

    /// <summary>The run's bug reports; set before <see cref="Start"/> to say where they go and how they are announced.</summary>
    public BugReports? Reports { get; set; }

    public ProjectContext Project => project ?? throw new InvalidOperationException("The application has not started.");

    public bool IsStarted => project != null;

    /// <summary>Registers every template, asset and scene of the game.</summary>
    public void Register()
    {
        AppContent.Register(world);
        characters = Characters.Register(world);
        var locations = GameScene.CreateLocationsSettings();
        world.Resources.Register(Game.Settings.LocationsSettings.AssetName, locations);
        PaintingGameScene.Register(world, locations, new Goods.WornGoodsInstaller());
        UiContent.Register(world);
        Velmora.Content.Goods.GoodsContent.Register(world);
        AppScenes.Register(world);
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == SceneType.Loading.ToString() && leftPlayScenes)
            {
                // The scenes just left are garbage now. Collecting them behind the loading screen lets the sprite
                // textures made for them leave the GPU before the next scenes make their own. The first load has
                // left nothing worth a collection, and start-up holds collections off until the main screen is up.
                leftPlayScenes = false;
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }

            // The live GPU objects and the process size at each load: a leak across scene loads shows in these.
            var gpu = GpuResourceCounts.Live();
            Events.Write("scene_loaded", ("scene", scene.Name), ("gpu_meshes", gpu.Meshes), ("gpu_textures", gpu.Textures), ("gpu_render_textures", gpu.RenderTextures), ("gpu_sprite_textures", Engine.UI.SpriteTexture.LiveOnGpu), ("rss_kb", Environment.WorkingSet / 1024));
        };
        world.Scenes.SceneUnloaded += scene =>
        {
            Events.Write("scene_unloaded", ("scene", scene.Name));
            leftPlayScenes |= scene.Name == SceneType.Game.ToString() || scene.Name == SceneType.Ui.ToString();

            // The loading screen goes once the next scenes are built and the old ones' GPU copies are freed.
            if (scene.Name == SceneType.Loading.ToString())
            {
                Engine.Platform.NativeHeap.ReturnFreePages();
            }
        };
        world.Loop.Tickables.Add(new DesktopKeys(world.Input, world.Log, Developer));
    }

    /// <summary>Builds the application scope (records load here) and opens the splash scene.</summary>
    public void Start()
    {
        project = new ProjectContext(world, AppInstallers.Create(Events, SdkSettings, GeolocationSettings, audio, Developer, Reports, UtcNow));
        var saves = project.Scope.Resolve<SaveService>();
        saves.OnSaved += (reason, result) => Events.Write("saved", ("records", result.Written), ("reason", reason), ("ok", result.Succeeded));
        QuestJournal.Attach(project.Scope, Events);
        reporter = new GameEventReporter(Events, project.Scope.Resolve<SceneServices>());
        world.Scenes.LoadScene(SplashSceneName);

        // The current character's meshes are built on a worker while the splash and the loading screen draw.
        if (characters != null && project.Scope.TryResolve<Profile.UserProfile>(out var profile)
            && characters.TryGetValue(profile.CurrentCharacterId, out var current))
        {
            current.PrepareFigure();
        }
    }

    /// <summary>The loading scene is gone and the main screen's play button takes taps.</summary>
    public bool MainScreenInteractive()
    {
        if (world.Scenes.GetSceneByName(SceneType.Loading.ToString()) != null)
        {
            return false;
        }

        var ui = world.Scenes.GetSceneByName(SceneType.Ui.ToString());
        var view = ui?.FindComponent<UI.Windows.MainScreenWindowView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy && view.PlayButton is { } play && play.IsInteractable();
    }

    public void Dispose()
    {
        reporter?.Dispose();

        project?.Dispose();
        project = null;
        Events.Dispose();
    }
}
