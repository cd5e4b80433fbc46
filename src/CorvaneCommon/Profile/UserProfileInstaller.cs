using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.UserProfile;

/// <summary>The library's profile wiring: one <see cref="BaseUserProfileModel"/> over the inventory and player records.</summary>
public class UserProfileInstaller
{
    /// <summary>Registers the inventory, then the player record; each is read from its file, or written with defaults, at once.</summary>
    public static void RegisterRecords(DataContainer dataContainer)
    {
        dataContainer
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData());
    }
}
