using CorvaneCommon.Shop;
using Engine.Sdk;

namespace Goods;

/// <summary>Writes a <c>purchase</c> line (good, price, currency) for every good an unlock service gives.</summary>
public static class PurchaseJournal
{
    public const string Event = "purchase";

    /// <summary>The callback to hand the unlock: it journals a success, then answers as the caller's would.</summary>
    public static Action<bool>? Around(ISdkJournal? journal, IShopItem item, Action<bool>? callback)
    {
        if (journal == null)
        {
            return callback;
        }

        return unlocked =>
        {
            if (unlocked)
            {
                journal.Write(Event, ("good", item.InventoryId), ("price", item.Cost), ("currency", item.CurrencyType));
            }

            callback?.Invoke(unlocked);
        };
    }
}
