using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>A good as the showroom shows it.</summary>
public interface IShopItem : IShopInventoryItem, IPreviewableItem
{
    Sprite? Icon { get; }

    bool IsLocked { get; }
}
