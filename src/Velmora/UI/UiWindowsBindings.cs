using Engine.Injection;
using Engine.Loop;
using Services.Support;
using Services.Vibration;
using UI.Windows;

namespace UI;

/// <summary>
/// The Ui scene's bindings that its windows and HUD need, for the scene's installer to call: the support messenger,
/// the window models, the game controller as the windows see it, and the HUD.
/// </summary>
public static class UiWindowsBindings
{
    public static void Install(Binder binder)
    {
        binder.Bind<IGameFlow>().To<GameControllerFlow>().Single();
        binder.Bind<GameHaptics>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        InstallWithoutGameFlow(binder);
    }

    /// <summary>Everything but the game controller's seam, for scenes that bring their own <see cref="IGameFlow"/>.</summary>
    public static void InstallWithoutGameFlow(Binder binder)
    {
        binder.Bind<SupportMessenger>().To<DesktopSupportMessenger>().Single().Eager().AlsoAs<IInitializable>();
        binder.Bind<SupportNoticePresenter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<MainScreenWindowModel>().Single();
        binder.Bind<GameScreenWindowModel>().Single();
        binder.Bind<VictoryWindowModel>().Single();
        binder.Bind<RestartWindowModel>().Single();

        binder.Bind<HudView>().FromFound().Single();
        binder.Bind<HudModel>().Single();
        binder.Bind<HudController>().Single().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
