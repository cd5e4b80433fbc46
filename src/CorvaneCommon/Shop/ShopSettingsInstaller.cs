using Engine.Injection;

namespace CorvaneCommon.Shop;

/// <summary>Binds the shop's configuration and its inventories as the sequence the shop model receives.</summary>
public sealed class ShopSettingsInstaller : Installer
{
    public ShopSettingsInstaller(ShopConfiguration shopConfiguration)
    {
        ShopConfiguration = shopConfiguration;
    }

    public ShopConfiguration ShopConfiguration { get; }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<ShopConfiguration>().FromInstance(ShopConfiguration);
        binder.Bind<IEnumerable<IShopInventory>>().FromInstance(ShopConfiguration.Inventories.Cast<IShopInventory>().ToList());
    }
}
