namespace CorvaneCommon.Shop;

/// <summary>One way of unlocking goods; one link of the unlock manager's chain.</summary>
public interface IUnlockService
{
    /// <summary>
    /// True when this service takes the good: it then answers <paramref name="callback"/> itself, now or later. False
    /// leaves the good to the next service and never calls the callback.
    /// </summary>
    bool Unlock(IShopItem item, Action<bool>? callback);
}
