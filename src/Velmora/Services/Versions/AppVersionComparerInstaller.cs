/*
 * Binds the version check and the update run state, each as a single instance.
 */
using Engine.Injection;

namespace Services.Versions;

public sealed class AppVersionComparerInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<AppVersionComparerService>().Single();
        binder.Bind<AppUpdateRunState>().Single();
    }
}
