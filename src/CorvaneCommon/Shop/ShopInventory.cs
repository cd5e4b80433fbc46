namespace CorvaneCommon.Shop;

/// <summary>Configuration asset: the goods of one equipment category, in catalogue order.</summary>
public sealed class ShopInventory : IShopInventory
{
    // The original asset spelt this name with a Cyrillic first letter that looks Latin; it is Latin here.
    public string CategoryId { get; init; } = string.Empty;

    public List<ShopGoodData> Inventory { get; init; } = new();

    IReadOnlyList<ShopGoodData> IShopInventory.Inventory => Inventory;
}
