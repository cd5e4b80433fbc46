/*
 * Supplies the shop tests with a profile whose records live in a temporary folder, and with a
 * catalogue they may extend. The constructor registers the records, builds the profile on their
 * container and then fills the inventories. Model() and ShopScene both work on this same profile,
 * so a change made through Profile shows up in whatever is built on it.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Shop;
using CorvaneCommon.Tests.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.Shop;

/// <summary>A profile over real records in a temporary folder, and a small catalogue of two inventories.</summary>
public sealed class ShopFixture : IDisposable
{
    public const string Hats = "hats";
    public const string Glasses = "glasses";

    private readonly TempFolder _folder = new();

    public ShopFixture()
    {
        Container = new DataContainer(_folder.Path, new Log { WriteToConsole = false });
        Container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        Profile = new BaseUserProfileModel(Container);
        // Order matters here: tests address hats by position, with hat_free at 1, hat_100 at 2 and
        // hat_300 at 4. The unlock categories are interleaved on purpose of grouping, so a grouped
        // list differs from the catalogue order.
        Inventories = new List<IShopInventory>
        {
            new ShopInventory
            {
                CategoryId = Hats,
                Inventory =
                {
                    Good(BaseUserProfileModel.DEFAULT_ITEM_ID, ShopCategory.UnlockForCoins, 0, locked: false),
                    Good("hat_free", ShopCategory.UnlockForCoins, 0, locked: false),
                    Good("hat_100", ShopCategory.UnlockForCoins, 100),
                    Good("hat_video", ShopCategory.UnlockAsReward, 0, currency: Currencies.REWARD),
                    Good("hat_300", ShopCategory.UnlockForCoins, 300),
                    Good("hat_keys", ShopCategory.UnlockWithKeys, 3, currency: Currencies.KEYS),
                    Good("hat_video2", ShopCategory.UnlockAsReward, 0, currency: Currencies.REWARD),
                },
            },
            new ShopInventory
            {
                CategoryId = Glasses,
                Inventory = { Good("glasses_round", ShopCategory.UnlockForCoins, 50) },
            },
        };
    }

    public DataContainer Container { get; }

    public BaseUserProfileModel Profile { get; }

    /// <summary>
    /// Can be changed by a test, which has to do so before it calls Model() or builds a ShopScene.
    /// </summary>
    public List<IShopInventory> Inventories { get; }

    /// <summary>
    /// Locked and priced in coins unless told otherwise, so goods of the other categories must name
    /// their currency.
    /// </summary>
    public static ShopGoodData Good(string id, ShopCategory category, int cost, bool locked = true, string currency = Currencies.COINS) =>
        new() { InventoryId = id, Category = category, Cost = cost, IsLocked = locked, CurrencyType = currency };

    public ShopModel Model() => new(Profile, Inventories);

    public void Dispose() => _folder.Dispose();
}
