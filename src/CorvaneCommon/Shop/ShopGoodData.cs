using CorvaneCommon.UserProfile;
using Engine.Resources;
using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>An authored good of the catalogue.</summary>
public sealed class ShopGoodData : IShopItem
{
    public string InventoryId { get; init; } = string.Empty;

    public ShopCategory Category { get; init; }

    public int Cost { get; init; }

    /// <summary>False for a free good, shown unlocked whether owned or not.</summary>
    public bool IsLocked { get; init; } = true;

    public string CurrencyType { get; init; } = Currencies.COINS;

    public Sprite? Icon { get; init; }

    public ObjectTemplate? PreviewTemplate { get; init; }

    public int CategoryId => (int)Category;

    public override string ToString() => $"{InventoryId} ({Category}, {Cost} {CurrencyType})";
}
