using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Sdk;

namespace Goods;

/// <summary>Sells coin and key goods for their whole-number price in their own category's currency; each sale is journaled.</summary>
public sealed class CoinsUnlockService : BaseUnlockWithSpendableService<int>
{
    private readonly ISdkJournal? journal;

    public CoinsUnlockService(BaseUserProfileModel userProfileModel)
        : this(userProfileModel, null)
    {
    }

    public CoinsUnlockService(BaseUserProfileModel userProfileModel, ISdkJournal? journal)
        : base(userProfileModel)
    {
        this.journal = journal;
    }

    public override bool Unlock(IShopItem item, Action<bool>? callback) => base.Unlock(item, PurchaseJournal.Around(journal, item, callback));

    public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
}
