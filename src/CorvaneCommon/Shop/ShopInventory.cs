namespace CorvaneCommon.Shop;

/// <summary>Configuration asset: the goods of one equipment category, in catalogue order.</summary>
public sealed class ShopInventory : IShopInventory
{
    public string CategoryId { get; init; } = string.Empty;

    public List<ShopGoodData> Inventory { get; init; } = new();

    IReadOnlyList<ShopGoodData> IShopInventory.Inventory => Inventory;
}
