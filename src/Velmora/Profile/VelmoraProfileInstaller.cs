using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Injection;
using Game;
using Game.Character;

namespace Profile;

/// <summary>
/// The game's profile wiring, in place of the library's: the inventory, player and progress records, then one
/// <see cref="BaseUserProfileModel"/> and one <see cref="UserProfile"/>. These are two objects over the same records,
/// each raising only its own events: the library's modules use the first, the game controller the second.
/// </summary>
public class VelmoraProfileInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        RegisterRecords(binder.ResolveDuringInstall<DataContainer>());
        binder.Bind<BaseUserProfileModel>().Single();
        binder.Bind<UserProfile>().Single();
    }

    /// <summary>Registers the inventory, the player record and the characters' progress, in that order.</summary>
    public static void RegisterRecords(DataContainer dataContainer)
    {
        dataContainer
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());
        RepairCurrentCharacter(dataContainer);
    }

    /// <summary>A current character the game does not have (unknown, empty or null) would stop every start: the first one takes its place.</summary>
    public static void RepairCurrentCharacter(DataContainer dataContainer)
    {
        var data = dataContainer.GetData<UserData>();
        if (!data.EquippedItemIds.TryGetValue(InventoryCategories.CharacterSkin, out var current)
            || current is CharacterIds.Man or CharacterIds.Girl)
        {
            return;
        }

        data.EquippedItemIds[InventoryCategories.CharacterSkin] = CharacterIds.Man;
        var was = current == null ? "null" : "\"" + current + "\"";
        dataContainer.SaveRepaired(data, [$"the current character was {was}, now \"{CharacterIds.Man}\""]);
    }
}
