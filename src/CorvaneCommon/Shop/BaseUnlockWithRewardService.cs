using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Shop;

/// <summary>Unlocks "reward" goods when the reward manager pays, for instance after a rewarded video.</summary>
public abstract class BaseUnlockWithRewardService : BaseUnlockService
{
    private readonly IRewardManager _rewardManager;

    protected BaseUnlockWithRewardService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager)
        : base(userProfileModel)
    {
        _rewardManager = rewardManager;
    }

    public override bool Unlock(IShopItem item, Action<bool>? callback)
    {
        if (item.CurrencyType != Currencies.REWARD)
        {
            return false;
        }

        if (!_rewardManager.IsRewardAvailable)
        {
            callback?.Invoke(false);
            return true;
        }

        _rewardManager.GetReward(earned =>
        {
            // Only an earned reward unlocks: a skipped or failed video gives nothing.
            if (earned)
            {
                UnlockInternal(item);
            }

            callback?.Invoke(earned);
        });
        return true;
    }
}
