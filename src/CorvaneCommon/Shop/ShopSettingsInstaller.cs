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

        // Each inventory on its own: the container hands the model all of them, in this order, as one sequence.
        foreach (var inventory in ShopConfiguration.Inventories)
        {
            binder.Bind<IShopInventory>().FromInstance(inventory);
        }
    }
}
