using Engine;
using Engine.Injection;
using UI;
using UI.Quests;

namespace App;

/// <summary>The Ui scene's services: the support mail, the window models and the heads-up display.</summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        UiWindowsBindings.Install(binder);
        binder.Bind<DeveloperPanel>().FromFound().Single();
        binder.Bind<QuestDeveloperActions>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
