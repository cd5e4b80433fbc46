using CorvaneCommon.Shop;
using Engine.Core;

namespace Velmora.Content.Goods;

/// <summary>One good of the catalogue: how it is sold and what it changes on the character.</summary>
public sealed record GoodLook
{
    public required string Id { get; init; }

    public required string Title { get; init; }

    public required GoodSlot Slot { get; init; }

    public ShopCategory Category { get; init; } = ShopCategory.UnlockForCoins;

    public int Cost { get; init; }

    /// <summary>Outfits: the top's colour; hair: the hair colour; accessories: the prop's colour.</summary>
    public Color Main { get; init; } = Color.White;

    /// <summary>Outfits: the bottom's colour.</summary>
    public Color Second { get; init; } = Color.White;

    /// <summary>Outfits: the shoes' colour.</summary>
    public Color Third { get; init; } = Color.White;

    public AccessoryShape Shape { get; init; }

    /// <summary>Configured free: shown unlocked and worn when chosen, without being bought.</summary>
    public bool IsFree { get; init; }

    /// <summary>The character's own look in its slot: free, and wearing it takes the slot's good off.</summary>
    public bool IsDefault => Id == CorvaneCommon.UserProfile.BaseUserProfileModel.DEFAULT_ITEM_ID;
}
