using CorvaneCommon.SaveSystem;
using Engine.Injection;
using Engine.Loop;

namespace CorvaneCommon.RateUs;

/// <summary>
/// The rate-us services of a scene, with the popup view found among its components. The record is registered with
/// the save container on the first install only, since the scene that installs it may load again.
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

        var dataContainer = binder.ResolveDuringInstall<DataContainer>();
        if (!dataContainer.RegisteredTypes.Contains(typeof(RateUsData)))
        {
            dataContainer.RegisterSaveable(new RateUsData());
        }
    }
}
