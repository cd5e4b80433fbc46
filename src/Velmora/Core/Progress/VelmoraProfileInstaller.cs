using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;

namespace Profile;

/// <summary>
/// The game's profile wiring, in place of the library's: the inventory, player and progress records, then one
/// <see cref="BaseUserProfileModel"/> and one <see cref="UserProfile"/>, two objects over the same records.
/// </summary>
public class VelmoraProfileInstaller
{
    /// <summary>Registers the inventory, the player record and the characters' progress, in that order.</summary>
    public static void RegisterRecords(DataContainer dataContainer)
    {
        dataContainer
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());
    }
}
