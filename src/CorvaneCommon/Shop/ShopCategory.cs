namespace CorvaneCommon.Shop;

/// <summary>How a good is unlocked; the value is the good's <see cref="IShopInventoryItem.CategoryId"/>.</summary>
public enum ShopCategory
{
    UnlockForCoins = 0,
    UnlockAsReward = 1,
    UnlockWithKeys = 2,
}
