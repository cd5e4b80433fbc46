using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Game.Character;

namespace Profile;

/// <summary>The game's profile: the common wallet and inventory plus the current character and the characters' progress.</summary>
public class UserProfile : BaseUserProfileModel
{
    private readonly DataContainer dataContainer;
    private readonly SaveService saveService;

    public UserProfile(DataContainer dataContainer, SaveService? saveService = null)
        : base(dataContainer)
    {
        this.dataContainer = dataContainer;
        this.saveService = saveService ?? new SaveService(dataContainer);
    }

    /// <summary>The item equipped in the "Skin" category; setting it equips, and saves nothing.</summary>
    public string CurrentCharacterId
    {
        get => GetEquippedItemId(InventoryCategories.CharacterSkin);
        set => EquipItem(InventoryCategories.CharacterSkin, value);
    }

    /// <summary>The live progress entry of the current character, created on first use.</summary>
    public CharacterData GetCurrentCharacterData() => dataContainer.GetData<CharactersData>().GetData(CurrentCharacterId);

    /// <summary>Forgets every character's progress, makes the default character current and saves at once, as every other save: through the save service.</summary>
    public void ResetCharactersData()
    {
        dataContainer.GetData<CharactersData>().InitDefaultData();
        CurrentCharacterId = DEFAULT_ITEM_ID;
        saveService.RequestSave("progress_reset");
    }
}
