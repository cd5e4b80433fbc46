/*
 * Turns the shop view's notifications into informational log lines, all written through one
 * helper.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;

namespace CorvaneCommon.Shop;

/// <summary>Logs what the player does in the shop.</summary>
public class ShopViewListener : SceneComponent
{
    /// <summary>
    /// Null until Construct runs; until then messages go to the world's log.
    /// </summary>
    private Log? _log;

    public void Construct(Log log) => _log = log;

    /// <summary>
    /// The invariant culture keeps the numbers' format the same on every machine.
    /// </summary>
    public virtual void OnPageChanged(int page, int category) =>
        Write(string.Format(CultureInfo.InvariantCulture, "Page changed {0}, category {1}", page, category));

    public virtual void OnInventoryCategorySelected(string categoryInventoryId) => Write("Category selected " + categoryInventoryId);

    /// <summary>
    /// An element without a good is logged with nothing after "iid:".
    /// </summary>
    public void OnSelectShopListElement(string inventoryCategory, ShopListElement element) =>
        Write("Element selected cid:" + inventoryCategory + ", iid:" + element.Item?.InventoryId);

    public void OnShopInventoryUpdated() => Write("Shop Initialized");

    private void Write(string message) => (_log ?? World.Log).Info(message);
}
