using CorvaneCommon.SaveSystem;
using Engine.Injection;

namespace CorvaneCommon.UserProfile;

/// <summary>
/// The library's profile wiring: one <see cref="BaseUserProfileModel"/> over the inventory and player records. The game
/// installs its own profile installer instead; only one of the two may run in a scope.
/// </summary>
public class UserProfileInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        var dataContainer = binder.ResolveDuringInstall<DataContainer>();
        binder.Bind<BaseUserProfileModel>().Single();
        RegisterRecords(dataContainer);
    }

    /// <summary>Registers the inventory, then the player record; each is read from its file, or written with defaults, at once.</summary>
    public static void RegisterRecords(DataContainer dataContainer)
    {
        dataContainer
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData());
    }
}
