using Engine.Injection;

namespace App;

/// <summary>Offers the run's developer mode to the application scope.</summary>
public sealed class DeveloperModeInstaller : Installer
{
    private readonly DeveloperMode developer;

    public DeveloperModeInstaller(DeveloperMode developer)
    {
        this.developer = developer;
    }

    public override void InstallBindings(Binder binder) => binder.Bind<DeveloperMode>().FromInstance(developer);
}
