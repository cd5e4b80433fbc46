using CorvaneCommon.SaveSystem;
using CorvaneCommon.Types;

namespace CorvaneCommon.UserProfile;

/// <summary>The player's name and level and the good equipped in each category.</summary>
public class UserData : SaveableBase
{
    public string Name { get; set; } = null!;

    /// <summary>Key: category (item type); value: the equipped good's inventory id.</summary>
    public SerializableDictionary<string, string> EquippedItemIds { get; set; } = null!;

    public int Level { get; set; }

    public override void InitDefaultData()
    {
        Name = "Player";
        EquippedItemIds = new SerializableDictionary<string, string>();
        Level = 0;
    }
}
