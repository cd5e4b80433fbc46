namespace Velmora.Content.Goods;

/// <summary>Where a good is worn; each slot is one shop inventory and one equipment category of the profile.</summary>
public enum GoodSlot
{
    Outfit,
    Hair,
    Accessory,
}
