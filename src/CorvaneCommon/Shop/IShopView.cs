namespace CorvaneCommon.Shop;

/// <summary>What the shop controller needs of its view.</summary>
public interface IShopView
{
    string ShopInventoryCategory { get; }

    void FillContentList(Dictionary<int, List<IShopItem>> categorizedShopItems, IShopItem? selectedItem);

    void SelectItem(IShopItem item);
}
