using System.Numerics;
using App;
using App.Autoplay;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Input;
using Engine.Platform;
using Game;
using Game.Levels;
using Game.Levels.LevelSteps;
using UI.Windows;

namespace Velmora.Bench;

/// <summary>
/// The real game in a real 540x960 window (presented every frame), fresh data, driven by a scripted pointer: up to an
/// interactive main screen, then by autoplay to the first painting step, where the finger circles over a control point.
/// </summary>
public sealed class GameWindowSession : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly string _data;
    private readonly VelmoraApp _app;
    private Vector2 _centre;
    private float _angle;

    public GameWindowSession(WindowHostOptions? options = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        Host = new WindowHost(new World(dataFolder: _data), options ?? new WindowHostOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Title = "bench" });
        var world = Host.World;
        world.Log.WriteToConsole = false;
        world.Input.Source = Input;
        _app = new VelmoraApp(world);
        _app.Register();
        _app.Start();
    }

    public WindowHost Host { get; }

    public World World => Host.World;

    public ScriptedInput Input { get; } = new();

    public PaintMeshStep? PaintStep { get; private set; }

    private LevelController? PaintLevel { get; set; }

    /// <summary>Whether the painting step is still the current one and has points left.</summary>
    public bool StillPainting => PaintLevel != null && PaintStep != null && PaintLevel.Steps[PaintLevel.CurrentStepId] == PaintStep && PaintStep.RemainingControlPoints.Count > 0;

    /// <summary>The main screen is up with its play button taking a tap (it may still be fading in) and the loading scene gone.</summary>
    public static bool Interactive(World world)
    {
        if (world.Scenes.GetSceneByName(SceneType.Loading.ToString()) != null)
        {
            return false;
        }

        var ui = world.Scenes.GetSceneByName(SceneType.Ui.ToString());
        var view = ui?.FindComponent<MainScreenWindowView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy && view.PlayButton is { } play && play.IsInteractable();
    }

    public static void RunUntil(WindowHost host, Func<bool> done, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }

            host.Frame();
        }

        throw new InvalidOperationException($"{what} did not come up within {maxFrames} frames.");
    }

    public void ToMainScreen(int settleFrames = 120)
    {
        RunUntil(Host, () => Interactive(World), 5000, "the main screen");
        Host.RunFrames(settleFrames);
    }

    /// <summary>Autoplay plays on to the first painting step; then the finger presses beside one of its control points.</summary>
    public void ToPaintStep()
    {
        var driver = new AutoplayDriver(World.Time, World.Log, World.Scenes, World.Rendering, _app.Project.Scope.Resolve<SceneServices>(), World.Application, Input, 2);
        var reached = false;
        driver.OnStepReached += label => reached |= label.Contains(nameof(PaintMeshStep), StringComparison.Ordinal);
        World.Loop.Tickables.Add(driver);
        RunUntil(Host, () => reached, 20000, "a painting step");
        World.Loop.Tickables.Remove(driver);
        Input.Release();
        Host.RunFrames(5);

        var game = ProjectContext.ScopeOf(World.Scenes.GetSceneByName(SceneType.Game.ToString())!)!.Resolve<GameController>();
        PaintLevel = game.CurrentCharacter!.Model.CurrentLevel;
        PaintStep = (PaintMeshStep)PaintLevel.Steps[PaintLevel.CurrentStepId];
        var context = new AutoplayContext(World.Rendering, new AutoplayPointer(Input));
        _centre = context.ToScreen(PaintStep.RemainingControlPoints[^1].Position) ?? new Vector2(Width / 2f, Height / 2f);
        Input.PressAt(_centre + new Vector2(12, 0));
        Host.Frame();
        for (var i = 0; i < 30; i++)
        {
            PaintFrame();
        }
    }

    /// <summary>One frame with the finger a little further round its circle.</summary>
    public void PaintFrame()
    {
        _angle += 0.25f;
        Input.MoveTo(_centre + (12f * new Vector2(MathF.Cos(_angle), MathF.Sin(_angle))));
        Host.Frame();
    }

    public void Dispose()
    {
        Input.Release();
        _app.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
