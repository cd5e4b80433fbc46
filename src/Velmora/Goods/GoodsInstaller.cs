using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using Engine.Injection;
using Services.RateUs;
using Services.Versions;
using Velmora.Content.Goods;
using Velmora.Content.Shop;

namespace Goods;

/// <summary>
/// The application scope's goods: the catalogue and the shop's configuration registered with the content, the rate-us
/// settings (the store page is the app-update window's), the rewarded-video reward manager and the developer grant.
/// </summary>
public sealed class GoodsInstaller : Installer
{
    public const string CataloguePath = "Shop/GoodsCatalogue";
    public const string ConfigurationPath = "Shop/ShopConfiguration";

    /// <summary>Levels completed over all characters before the game asks for a rating.</summary>
    public const int RateUsThreshold = 3;

    public override void InstallBindings(Binder binder)
    {
        // Registered with the content; a scope built without it (tools, tests) makes the same catalogue itself.
        var resources = binder.World.Resources;
        var catalogue = resources.TryLoad<GoodsCatalogue>(CataloguePath, out var registered) ? registered : GoodsCatalogue.CreateDefault();
        var configuration = resources.TryLoad<ShopConfiguration>(ConfigurationPath, out var made) ? made : ShopContent.Configuration(catalogue);
        binder.Bind<GoodsCatalogue>().FromInstance(catalogue);
        new ShopSettingsInstaller(configuration).InstallBindings(binder);
        binder.Bind<RateUsConfig>().FromMethod(s => new RateUsConfig { Value = RateUsThreshold, RateUrl = s.Resolve<AppVersionComparerSettings>().GetStoreUrl() }).Single();
        binder.Bind<IRewardManager>().To<RewardedVideoManager>().Single();
        binder.Bind<DeveloperGrant>().Single();
        binder.Bind<RateUsPendingRequest>().Single();
        binder.Bind<RateUsSession>().Single();
        binder.Bind<LiveCharacter>().Single();
    }
}
