/*
 * Unlocks goods through the base class's reward flow, wrapping the caller's callback so that a
 * success is journaled before the caller hears of it.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Sdk;

namespace Goods;

/// <summary>Gives "reward" goods for a rewarded video watched to the end; each good given is journaled.</summary>
public sealed class RewardedVideoUnlockService : BaseUnlockWithRewardService
{
    private readonly ISdkJournal? journal;

    /// <summary>
    /// With a null journal the callback passes through unwrapped.
    /// </summary>
    public RewardedVideoUnlockService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager)
        : this(userProfileModel, rewardManager, null)
    {
    }

    public RewardedVideoUnlockService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager, ISdkJournal? journal)
        : base(userProfileModel, rewardManager)
    {
        this.journal = journal;
    }

    /// <summary>
    /// An answer of true writes one purchase line; false writes none, and both reach the caller.
    /// </summary>
    public override bool Unlock(IShopItem item, Action<bool>? callback) => base.Unlock(item, PurchaseJournal.Around(journal, item, callback));

    public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
}
