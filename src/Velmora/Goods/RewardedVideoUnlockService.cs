using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;

namespace Goods;

/// <summary>Gives "reward" goods for a rewarded video watched to the end.</summary>
public sealed class RewardedVideoUnlockService : BaseUnlockWithRewardService
{
    public RewardedVideoUnlockService(BaseUserProfileModel userProfileModel, IRewardManager rewardManager)
        : base(userProfileModel, rewardManager)
    {
    }

    public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
}
