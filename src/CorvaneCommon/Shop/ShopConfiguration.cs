namespace CorvaneCommon.Shop;

/// <summary>Configuration asset of the shop: the capacity of one showroom page and every inventory.</summary>
public sealed class ShopConfiguration
{
    public int MaxItemsPerPage { get; init; } = 6;

    public List<ShopInventory> Inventories { get; init; } = new();
}
