/*
 * Follows the scene services through one life of the app: empty after start, filled once the
 * scenes are in, empty again after disposal. The constructor starts the app without stepping the
 * host, so the test can subscribe before any scene is announced. The announced objects are
 * compared by reference with those resolved from the scene scopes.
 */
using App;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Game;
using UI.Windows;

namespace Velmora.Tests.App;

/// <summary>The whole app on the headless host: the Game and Ui scopes announce their services and withdraw them.</summary>
public sealed class SceneServicesTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly VelmoraApp app;

    public SceneServicesTests()
    {
        host = new HeadlessHost(world: new World(dataFolder: dataDir));
        app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
    }

    [Fact]
    public void The_loaded_scenes_announce_their_controller_and_window_stack_and_withdraw_them_when_they_end()
    {
        var services = app.Project.Scope.Resolve<SceneServices>();
        var ready = new List<GameController>();
        var gone = new List<GameController>();
        var windowsGone = new List<WindowsController>();
        services.OnGameReady += ready.Add;
        services.OnGameGone += gone.Add;
        services.OnWindowsGone += windowsGone.Add;
        Assert.Null(services.Game);

        host.StepUntil(() => services.Windows is { Front: MainScreenWindowController }, 600);
        var game = Assert.Single(ready);
        Assert.Same(game, services.Game);
        Assert.Same(ScopeOf("Game").Resolve<GameController>(), game);
        Assert.Same(ScopeOf("Ui").Resolve<WindowsController>(), services.Windows);
        Assert.NotNull(game.CurrentCharacter);
        // Kept in a local because the property is null after disposal, when the withdrawn object
        // is compared with it.
        var windows = services.Windows!;

        // Ends the scenes in mid-test; the fixture's Dispose calls it again, so a second call must
        // be harmless.
        app.Dispose();
        Assert.Equal(new[] { game }, gone);
        Assert.Equal(new[] { windows }, windowsGone);
        Assert.Null(services.Game);
        Assert.Null(services.Windows);
    }

    public void Dispose()
    {
        app.Dispose();
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Works only while the named scene is loaded, so it is called after the wait for the main
    /// screen and before disposal.
    /// </summary>
    private InjectionScope ScopeOf(string scene) => ProjectContext.ScopeOf(host.World.Scenes.GetSceneByName(scene)!)!;
}
