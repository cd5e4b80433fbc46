using Engine.Injection;
using Engine.Loop;

namespace Analytics;

/// <summary>Starts the cloud SDK early: its dependency check begins while the application scope is built.</summary>
public sealed class IntegrationInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.Bind<CloudAppService>().Single().Eager().AlsoAs<IInitializable>();
}
