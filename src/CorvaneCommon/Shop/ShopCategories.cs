using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>The wallet currency each spendable unlock category is paid in.</summary>
public static class ShopCategories
{
    /// <summary>"coins" or "keys" for the spendable categories; null for rewards and unknown values.</summary>
    public static string? CurrencyOf(int categoryId) => (ShopCategory)categoryId switch
    {
        ShopCategory.UnlockForCoins => Currencies.COINS,
        ShopCategory.UnlockWithKeys => Currencies.KEYS,
        _ => null,
    };
}
