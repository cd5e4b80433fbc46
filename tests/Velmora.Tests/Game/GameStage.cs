using App;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Settings;
using Profile;
using Velmora.Content.Characters;
using Velmora.Content.Painting;
using Velmora.Content.Scenes;

namespace Velmora.Tests.Game;

/// <summary>
/// A headless world with the application scope (save container in a temporary folder, profile, scene loader), an
/// empty "Loading" scene and the real Game scene, whose character templates the test registers. With painting, the
/// scene comes with the painting services.
/// </summary>
public sealed class GameStage : IDisposable
{
    /// <summary>
    /// Seconds of game time per frame, so the default fade of 0.35 seconds takes about 18 frames.
    /// </summary>
    public const float Frame = 0.02f;

    private readonly string dataDir;

    public GameStage(float? curtainFade = 0.35f, string? dataDir = null, bool withContent = false, bool painting = false, float frame = Frame)
    {
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "velmora-core-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(frame);
        Settings = GameScene.CreateLocationsSettings();
        Settings.CurtainFadeDuration = curtainFade ?? Settings.CurtainFadeDuration;
        Data = new DataContainer(this.dataDir, World.Log);
        Data.RegisterSaveable(new UserInventory());
        Data.RegisterSaveable(new UserData());
        Data.RegisterSaveable(new CharactersData());
        Profile = new UserProfile(Data);
        Project = new ProjectContext(World, new Bindings(this));
        World.Scenes.Register("Loading", _ => new SceneObject("Loading bar"));
        if (withContent || painting)
        {
            // The shipped levels hold paint steps, so the scene comes with the painting services.
            PaintingGameScene.Register(World, Settings);
            Templates = withContent ? Velmora.Content.Characters.Characters.Register(World) : null;
        }
        else
        {
            GameScene.Register(World, Settings);
        }
        World.Scenes.SimulatedLoadFrames = 1;
    }

    public HeadlessHost Host { get; }

    /// <summary>The shipped character templates, when the stage was made with them.</summary>
    public IReadOnlyDictionary<string, CharacterTemplate>? Templates { get; }

    public World World => Host.World;

    public LocationsSettings Settings { get; }

    public DataContainer Data { get; }

    public UserProfile Profile { get; }

    public ProjectContext Project { get; }

    public Scene? Game => World.Scenes.GetSceneByName(GameScene.Name);

    /// <summary>
    /// Looked up anew on each access, so after a reload it belongs to the new scene; a result kept
    /// from before still points to the old one.
    /// </summary>
    public InjectionScope GameScope => ProjectContext.ScopeOf(Game ?? throw new InvalidOperationException("The Game scene is not loaded."))!;

    public GameController Controller => GameScope.Resolve<GameController>();

    public CameraController Camera => GameScope.Resolve<CameraController>();

    public Transform CameraTransform => GameScope.Resolve<CameraContainer>().Camera.Transform;

    public Image Curtain => Camera.Curtain!;

    public float CurtainAlpha => Curtain.Color.A;

    public CharactersData Characters => Data.GetData<CharactersData>();

    /// <summary>Loads the Game scene at once; its game controller builds the current character.</summary>
    public GameStage LoadGame()
    {
        World.Scenes.LoadScene(GameScene.Name);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();

        // A save still on the save writer would write into the folder as it goes.
        Data.WaitForSaves(TimeSpan.FromSeconds(60));
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private sealed class Bindings : Installer
    {
        private readonly GameStage stage;

        public Bindings(GameStage stage)
        {
            this.stage = stage;
        }

        public override void InstallBindings(Binder binder)
        {
            // Binding the stage's own instances means that the game and the test work on the same
            // data and profile; SaveService and SceneLoader are created by the container.
            binder.Bind<DataContainer>().FromInstance(stage.Data);
            binder.Bind<SaveService>().Single();
            binder.Bind<UserProfile>().FromInstance(stage.Profile);
            binder.Bind<SceneLoader>().Single();
        }
    }
}
