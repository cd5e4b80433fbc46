using Engine.Injection;
using Engine.Loop;

namespace Ads;

public sealed class AdsInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<AdsAvailableService>().Single();
        binder.Bind<AdsService>().Single().Eager().AlsoAs<IInitializable>();
    }
}
