using Engine.Injection;
using Engine.Loop;
using UI.Windows;

namespace App;

/// <summary>
/// Bound in the Ui scene's scope: tells the application's <see cref="SceneServices"/> when the scene's window stack is
/// ready and when it goes. Without an application scope (tests of one scene) there is no one to tell.
/// </summary>
public sealed class UiSceneAnnouncer : IInitializable, IDisposable
{
    private readonly WindowsController windows;
    private readonly SceneServices? services;

    public UiSceneAnnouncer(WindowsController windows, SceneServices? services = null)
    {
        this.windows = windows;
        this.services = services;
    }

    /// <summary>Bind after the window stack, so that it has initialised when it is announced.</summary>
    public static void Install(Binder binder) => binder.Bind<UiSceneAnnouncer>().Single().Eager().AlsoAs<IInitializable>();

    public void Initialize() => services?.Announce(windows);

    public void Dispose() => services?.Withdraw(windows);
}
