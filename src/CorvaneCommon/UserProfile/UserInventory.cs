using CorvaneCommon.SaveSystem;
using CorvaneCommon.Types;
using Newtonsoft.Json;

namespace CorvaneCommon.UserProfile;

/// <summary>
/// Currencies and owned goods together, as amounts by identifier. Owning a good is having its key, whatever the amount.
/// </summary>
public class UserInventory : SaveableBase
{
    [JsonProperty("_inventoryItems")]
    private SerializableDictionary<string, double> _inventoryItems = null!;

    public override void InitDefaultData()
    {
        _inventoryItems = new SerializableDictionary<string, double>();
    }

    /// <summary>An amount that is not a finite number of at least zero would stick in the wallet for good.</summary>
    public override void RepairValues(ICollection<string> repairs)
    {
        foreach (var (itemId, count) in _inventoryItems.ToArray())
        {
            if (!double.IsFinite(count) || count < 0)
            {
                _inventoryItems[itemId] = 0;
                repairs.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "the amount of \"{0}\" was {1}, now 0", itemId, count));
            }
        }
    }

    public double GetItemCount(string itemId) => _inventoryItems.TryGetValue(itemId, out var count) ? count : 0;

    /// <summary>
    /// Adds <paramref name="amount"/> unless the result would be below zero. The key is created either way, so a refused
    /// spend still leaves the item listed with its old amount.
    /// </summary>
    public bool TryUpdateItem(string itemId, double amount)
    {
        var current = Ensure(itemId);

        // A non-finite amount would stick in the wallet for good.
        if (!double.IsFinite(amount) || current + amount < 0)
        {
            return false;
        }

        _inventoryItems[itemId] = current + amount;
        return true;
    }

    public bool HasItem(string itemId) => _inventoryItems.ContainsKey(itemId);

    /// <summary>Adds <paramref name="count"/> without a bound; a negative count may take the amount below zero.</summary>
    public void AddItem(string itemId, double count)
    {
        if (!double.IsFinite(count))
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "An item count must be a finite number.");
        }

        _inventoryItems[itemId] = Ensure(itemId) + count;
    }

    public void ResetItem(string itemId) => _inventoryItems[itemId] = 0;

    private double Ensure(string itemId)
    {
        if (_inventoryItems.TryGetValue(itemId, out var count))
        {
            return count;
        }

        _inventoryItems[itemId] = 0;
        return 0;
    }
}
