using Engine.Injection;
using Engine.Loop;

namespace CorvaneCommon.RateUs;

/// <summary>
/// The rate-us services of a scene, with the popup view found among its components. Their record is registered by
/// <see cref="RateUsDataInstaller"/> in the application scope.
/// </summary>
public sealed class RateUsInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<RateUsModel>().Single();
        binder.Bind<RateUsService>().Single().AlsoAs<IDisposable>();
        binder.Bind<RateUsPopupView>().FromFound().Single();
        binder.Bind<RateUsPopupModel>().Single();
        binder.Bind<RateUsPopupController>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<IRateUs>().To<AndroidRateUs>().Single().AlsoAs<IDisposable>();
    }
}
