using Engine.Injection;
using UI;

namespace App;

/// <summary>The Ui scene's services: the support mail, the window models and the heads-up display.</summary>
public sealed class UiSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder) => UiWindowsBindings.Install(binder);
}
