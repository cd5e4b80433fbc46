namespace CorvaneCommon.Shop;

/// <summary>The goods of one equipment category.</summary>
public interface IShopInventory
{
    /// <summary>The equipment category, also the item type the equipped good is stored under.</summary>
    string CategoryId { get; }

    IReadOnlyList<ShopGoodData> Inventory { get; }
}
