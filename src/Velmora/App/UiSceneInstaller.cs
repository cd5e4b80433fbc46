using Engine.Injection;
using Engine.Loop;
using UI;
using UI.Quests;

namespace App;

/// <summary>The Ui scene's services: the support mail, the window models, the heads-up display and the windows' way back.</summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        UiWindowsBindings.Install(binder);
        binder.Bind<UI.Windows.AppUpdatePresenter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<DeveloperPanel>().FromFound().Single();
        binder.Bind<QuestDeveloperActions>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        UiSceneAnnouncer.Install(binder);
        binder.Bind<UI.Windows.WindowsBackRegistration>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
