using Game;
using UI.Windows;

namespace App;

/// <summary>
/// The Game and Ui scenes' main services while those scenes are loaded. The scenes' own scopes announce them
/// (<see cref="GameSceneAnnouncer"/>, <see cref="UiSceneAnnouncer"/>), so the application's tools (event journal, autoplay) hear of them
/// instead of looking for them.
/// </summary>
public sealed class SceneServices
{
    public event Action<GameController> OnGameReady = delegate { };

    public event Action<GameController> OnGameGone = delegate { };

    public event Action<WindowsController> OnWindowsReady = delegate { };

    public event Action<WindowsController> OnWindowsGone = delegate { };

    public GameController? Game { get; private set; }

    public WindowsController? Windows { get; private set; }

    internal void Announce(GameController game)
    {
        Game = game;
        OnGameReady(game);
    }

    internal void Withdraw(GameController game)
    {
        if (Game == game)
        {
            Game = null;
        }

        OnGameGone(game);
    }

    internal void Announce(WindowsController windows)
    {
        Windows = windows;
        OnWindowsReady(windows);
    }

    internal void Withdraw(WindowsController windows)
    {
        if (Windows == windows)
        {
            Windows = null;
        }

        OnWindowsGone(windows);
    }
}
