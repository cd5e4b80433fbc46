using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>Unlocks goods through a chain of unlock services, asked in order until one takes the good.</summary>
public sealed class UnlockManager
{
    private readonly BaseUserProfileModel _profileModel;
    private readonly List<IUnlockService> _unlockService;

    public UnlockManager(BaseUserProfileModel profileModel, IEnumerable<IUnlockService> unlockServices)
    {
        _profileModel = profileModel;
        _unlockService = unlockServices.ToList();
    }

    public IReadOnlyList<IUnlockService> UnlockServices => _unlockService;

    public bool IsLocked(IShopItem item) => !_profileModel.HasItem(item.InventoryId);

    /// <summary>True when the good is owned already or a service took it; the callback then tells the outcome.</summary>
    public bool Unlock(IShopItem item, Action<bool>? callback)
    {
        if (!IsLocked(item))
        {
            callback?.Invoke(true);
            return true;
        }

        foreach (var service in _unlockService)
        {
            if (service.Unlock(item, callback))
            {
                return true;
            }
        }

        callback?.Invoke(false);
        return false;
    }
}
