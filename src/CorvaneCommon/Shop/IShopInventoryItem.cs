using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>A good as the inventory and the unlock services see it.</summary>
public interface IShopInventoryItem : IInventoryItem
{
    /// <summary>A <see cref="ShopCategory"/> value.</summary>
    int CategoryId { get; }

    int Cost { get; }

    /// <summary>One of the <see cref="Currencies"/> identifiers.</summary>
    string CurrencyType { get; }
}
