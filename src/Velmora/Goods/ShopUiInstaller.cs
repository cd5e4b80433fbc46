using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using Engine;
using Engine.Injection;
using Services;
using UI;

namespace Goods;

/// <summary>
/// The Ui scene's shop and rate-us services: the unlock chain (a rewarded video for reward goods, then spending coins
/// or keys), the rate-us module with the game's progress value, the request after each level, and the developer
/// panel's shop entries.
/// </summary>
public sealed class ShopUiInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<IUnlockService>().To<RewardedVideoUnlockService>().Single();
        binder.Bind<IUnlockService>().To<CoinsUnlockService>().Single();
        binder.Bind<IRateConditionalProvider>().To<LevelsCompletedRateCondition>().Single();
        new RateUsInstaller().InstallBindings(binder);
        binder.Bind<RateUsRequester>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<DeveloperPanel>().FromFound().Single();
        binder.Bind<DeveloperShopEntries>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
