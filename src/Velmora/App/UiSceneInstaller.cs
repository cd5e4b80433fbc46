using Engine.Injection;
using Engine.Loop;
using UI;

namespace App;

/// <summary>The Ui scene's services: the support mail, the window models, the heads-up display and the back key.</summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        UiWindowsBindings.Install(binder);
        UiSceneAnnouncer.Install(binder);
        binder.Bind<BackKeyHandler>().Single().AlsoAs<ITickable>();
    }
}
