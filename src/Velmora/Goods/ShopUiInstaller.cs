using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Game;
using Services.RateUs;
using UI;
using UI.Windows;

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
        binder.Bind<RateUsRequester>().FromMethod(s =>
        {
            var game = s.Resolve<GameController>();
            return new RateUsRequester(s.Resolve<IGameFlow>(), s.Resolve<RateUsService>(), s.Resolve<WindowsController>(), s.Resolve<RateUsPendingRequest>(), s.Resolve<Log>(), () =>
                game.CurrentCharacter is not { } c || c.Model.CharacterData.CompletedLevelsCount >= c.Model.LevelsCount,
                () => s.World.Scenes.GetSceneByName(App.SceneType.Loading.ToString()) != null);
        }).Single().Eager().AlsoAs<IInitializable>().AlsoAs<ITickable>().AlsoAs<IDisposable>();
        binder.Bind<StoreNoticePresenter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<PromptJournal>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<DeveloperPanel>().FromFound().Single();
        binder.Bind<DeveloperShopEntries>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
