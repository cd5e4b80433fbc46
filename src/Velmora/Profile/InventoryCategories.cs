namespace Profile;

/// <summary>Inventory categories the game itself relies on.</summary>
public static class InventoryCategories
{
    /// <summary>The category whose equipped item is the current character.</summary>
    public const string CharacterSkin = "Skin";
}
