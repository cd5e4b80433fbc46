using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>
/// Unlocks goods by spending their price in their own currency. <typeparamref name="T"/> is the type of price this
/// service takes; the goods' costs are whole numbers, so an integer service takes them all.
/// </summary>
public abstract class BaseUnlockWithSpendableService<T> : BaseUnlockService
{
    protected BaseUnlockWithSpendableService(BaseUserProfileModel userProfileModel)
        : base(userProfileModel)
    {
    }

    public override bool Unlock(IShopItem item, Action<bool>? callback)
    {
        // Only the currency of the good's own category is spent: a coin good priced in "reward" or "keys" is not sold.
        if ((object)item.Cost is not T || ShopCategories.CurrencyOf(item.CategoryId) is not { } currency || currency != item.CurrencyType)
        {
            return false;
        }

        // A negative price would pay the player for taking the good.
        if (item.Cost < 0 || UserProfileModel.GetCurrencyCount(item.CurrencyType) < item.Cost)
        {
            // Checked before spending, so a refusal creates no wallet key either.
            callback?.Invoke(false);
            return true;
        }

        if (!UserProfileModel.TryUpdateWallet(item.CurrencyType, -item.Cost))
        {
            callback?.Invoke(false);
            return true;
        }

        UnlockInternal(item);
        callback?.Invoke(true);
        return true;
    }
}
