using Engine.Injection;
using Engine.Loop;
using Game;

namespace App;

/// <summary>
/// Bound in the Game scene's scope: tells the application's <see cref="SceneServices"/> when the scene's game controller is
/// ready and when it goes. Without an application scope (tests of one scene) there is no one to tell.
/// </summary>
public sealed class GameSceneAnnouncer : IInitializable, IDisposable
{
    private readonly GameController game;
    private readonly SceneServices? services;

    public GameSceneAnnouncer(GameController game, SceneServices? services = null)
    {
        this.game = game;
        this.services = services;
    }

    /// <summary>Bind after the game controller, so that it has initialised when it is announced.</summary>
    public static void Install(Binder binder) => binder.Bind<GameSceneAnnouncer>().Single().Eager().AlsoAs<IInitializable>();

    public void Initialize() => services?.Announce(game);

    public void Dispose() => services?.Withdraw(game);
}
