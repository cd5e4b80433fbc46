using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.UserProfile;

/// <summary>
/// Wallet, inventory and equipped goods over the records of the save container. Every operation fetches the records
/// anew, so the model keeps no copy; nothing here saves.
/// </summary>
public class BaseUserProfileModel
{
    public const string DEFAULT_ITEM_ID = "default_item";

    public const string CURRENT_ITEM_CATEGORY = "current_item";

    private readonly DataContainer _dataContainer;

    public BaseUserProfileModel(DataContainer dataContainer)
    {
        _dataContainer = dataContainer;
    }

    public event Action<UserData> OnDataUpdated = delegate { };

    public event Action<UserStats> OnStatsUpdated = delegate { };

    public event Action OnInventoryUpdated = delegate { };

    public event Action OnWalletUpdated = delegate { };

    public string CurrentItemId
    {
        get => GetEquippedItemId(CURRENT_ITEM_CATEGORY);
        set => EquipItem(CURRENT_ITEM_CATEGORY, value);
    }

    private UserInventory Inventory => _dataContainer.GetData<UserInventory>();

    private UserData Data => _dataContainer.GetData<UserData>();

    /// <summary>True for the free default good and for every good whose key is in the inventory, even at amount 0.</summary>
    public bool HasItem(string itemId) => itemId == DEFAULT_ITEM_ID || Inventory.HasItem(itemId);

    public void AddItem(string itemId, double count)
    {
        Inventory.AddItem(itemId, count);
        OnInventoryUpdated();
    }

    /// <summary>The good equipped in <paramref name="itemType"/>, or the default good when there is none.</summary>
    public string GetEquippedItemId(string itemType) =>
        Data.EquippedItemIds.TryGetValue(itemType, out var id) ? id : DEFAULT_ITEM_ID;

    /// <summary>Equips without checking ownership.</summary>
    public void EquipItem(string itemType, string inventoryId)
    {
        var data = Data;
        data.EquippedItemIds[itemType] = inventoryId;
        OnDataUpdated(data);
    }

    public double GetCurrencyCount(string currency) => Inventory.GetItemCount(currency);

    /// <summary>Adds <paramref name="amount"/>; a spend larger than the balance is refused as a whole and raises nothing.</summary>
    public bool TryUpdateWallet(string currency, double amount)
    {
        if (!Inventory.TryUpdateItem(currency, amount))
        {
            return false;
        }

        OnWalletUpdated();
        return true;
    }

    public void ResetWallet(string currency)
    {
        Inventory.ResetItem(currency);
        OnWalletUpdated();
    }

    /// <summary>For stats sources; the wallet and inventory never raise it.</summary>
    protected void RaiseStatsUpdated(UserStats stats) => OnStatsUpdated(stats);
}
