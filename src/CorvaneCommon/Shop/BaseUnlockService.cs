using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>Base of the unlock services: adding the good to the player's inventory.</summary>
public abstract class BaseUnlockService : IUnlockService
{
    private readonly BaseUserProfileModel _userProfileModel;

    protected BaseUnlockService(BaseUserProfileModel userProfileModel)
    {
        _userProfileModel = userProfileModel;
    }

    public BaseUserProfileModel UserProfileModel => _userProfileModel;

    public abstract bool Unlock(IShopItem item, Action<bool>? callback);

    public abstract IInventoryItem ConvertGoodToInventory(IShopItem item);

    /// <summary>Adds the good; the profile's inventory event rebuilds an open shop.</summary>
    protected void UnlockInternal(IShopItem item) => _userProfileModel.AddItem(ConvertGoodToInventory(item).InventoryId, 1);
}
