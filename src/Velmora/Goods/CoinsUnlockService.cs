using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;

namespace Goods;

/// <summary>Sells coin and key goods for their whole-number price in their own category's currency.</summary>
public sealed class CoinsUnlockService : BaseUnlockWithSpendableService<int>
{
    public CoinsUnlockService(BaseUserProfileModel userProfileModel)
        : base(userProfileModel)
    {
    }

    public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
}
