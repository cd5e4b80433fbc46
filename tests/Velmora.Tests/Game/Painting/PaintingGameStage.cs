/*
 * Boots the Game scene on a headless host with a project scope, a save directory of its own and
 * one character built from the given level. The constructor registers the services, the character
 * template and the scenes, then loads the scene and runs a frame; after that the properties
 * resolve the live objects from the scene's scope. DragThrough plays the finger, frame by frame.
 */
using System.Numerics;
using App;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using Game.Character;
using Game.Levels.LevelSteps;
using Profile;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Content.Painting;
using Velmora.Content.Scenes;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// The real Game scene with painting and one real character (the man's or the girl's figure) whose first level is
/// the given paint step, on a headless host with the painting GPU context. Drags go through the scripted pointer.
/// </summary>
internal sealed class PaintingGameStage : IDisposable
{
    /// <summary>
    /// The GUID gives each stage its own directory, so stages running side by side do not read each
    /// other's saves.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-paint-" + Guid.NewGuid().ToString("N"));

    public PaintingGameStage(FigureStyle style, Func<LevelBuilder, LevelBuilder> level)
    {
        Host = new HeadlessHost(1f / 50f);
        var data = new DataContainer(dataDir, Host.World.Log);
        // The saveables are registered before the profile is built over the container.
        data.RegisterSaveable(new UserInventory());
        data.RegisterSaveable(new UserData());
        data.RegisterSaveable(new CharactersData());
        var profile = new UserProfile(data);
        Project = new ProjectContext(Host.World, new LambdaInstaller(b =>
        {
            b.Bind<DataContainer>().FromInstance(data);
            b.Bind<SaveService>().Single();
            b.Bind<UserProfile>().FromInstance(profile);
            b.Bind<SceneLoader>().Single();
        }));
        var template = new CharacterTemplate(style, rig => rig.Level("Paint", l => level(l)), f => Accessories.Bow(f, Skeleton.RestPositions(style)[Skeleton.Head]), Color.White, Color.FromHex("#B69CFF"), Color.FromHex("#FFC83D"));
        // The template goes under the man's id whatever the style, so a stage asked for the girl's
        // figure shows it in the man's place.
        Host.World.Resources.RegisterTemplate(Characters.ResourcesPathPrefix + CharacterIds.Man, template.ToObjectTemplate());
        Host.World.Scenes.Register("Loading", _ => new SceneObject("Loading bar"));
        PaintingGameScene.Register(Host.World, GameScene.CreateLocationsSettings());
        // Loading comes after the registrations above, because the scene draws on them.
        Host.World.Scenes.LoadScene(GameScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ProjectContext Project { get; }

    /// <summary>
    /// Looked up afresh on each access, and valid while the Game scene is loaded; Controller,
    /// Camera and Step rest on it.
    /// </summary>
    public InjectionScope Scope => ProjectContext.ScopeOf(Host.World.Scenes.GetSceneByName(GameScene.Name)!)!;

    public GameController Controller => Scope.Resolve<GameController>();

    public Camera Camera => Scope.Resolve<CameraContainer>().Camera;

    public PaintMeshStep Step => Controller.CurrentCharacter!.View.LevelsRoot!.GetComponentInChildren<PaintMeshStep>(true)!;

    /// <summary>Drags the pointer to each world point along straight lines, a few pixels per frame.</summary>
    public void DragThrough(IEnumerable<Vector3> worldPoints, float pixelsPerFrame = 14f)
    {
        var input = Host.Input;
        foreach (var p in worldPoints)
        {
            var s = Camera.WorldToScreenPoint(p);
            var target = new Vector2(s.X, s.Y);
            if (!input.Pressed)
            {
                // The press lands about 57 pixels away from the first point, so the approach is
                // already a drag: at 14 pixels per frame it takes four full moves and a short
                // fifth. The pointer is not released at the end, so a later call carries on the
                // same drag.
                input.PressAt(target + new Vector2(40, 40));
                Host.Step();
            }

            while (Vector2.Distance(input.Position, target) > 0.5f)
            {
                var d = target - input.Position;
                // The last move takes just the remaining distance, so the pointer cannot overshoot
                // and circle the target.
                input.MoveTo(input.Position + (d.Length() > pixelsPerFrame ? Vector2.Normalize(d) * pixelsPerFrame : d));
                Host.Step();
            }

            // A little wiggle on the point itself, as a finger scrubs.
            input.MoveTo(target + new Vector2(6, 0));
            Host.Step();
            input.MoveTo(target);
            Host.Step();
        }
    }

    public void Dispose()
    {
        // The host goes first, so that files written up to its shutdown are deleted too. A missing
        // directory is no error here.
        Host.Dispose();
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private sealed class LambdaInstaller : Installer
    {
        private readonly Action<Binder> install;

        public LambdaInstaller(Action<Binder> install) => this.install = install;

        public override void InstallBindings(Binder binder) => install(binder);
    }
}
