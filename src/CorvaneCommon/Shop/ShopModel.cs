using CorvaneCommon.UserProfile;
using Engine.Resources;
using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>
/// The goods of the current inventory as the showroom shows them, rebuilt from the player's inventory whenever it
/// changes, and the selection kept in step with the good equipped in that inventory's category.
/// </summary>
public sealed class ShopModel
{
    private readonly BaseUserProfileModel _userProfileModel;
    private readonly List<IShopInventory> _shopInventories;
    private readonly Action _loadInventory;
    private List<InventoryGood> _inventory = new();
    private Dictionary<int, List<IShopItem>> _categorizedInventory = new();
    private IReadOnlyList<ShopGoodData> _currentShopInventory = Array.Empty<ShopGoodData>();
    private string? _currentInventoryCategoryId;
    private IShopItem? _selectedShopItem;
    private bool _subscribed;

    public ShopModel(BaseUserProfileModel userProfileModel, IEnumerable<IShopInventory> shopInventories)
    {
        _userProfileModel = userProfileModel;
        _shopInventories = shopInventories.ToList();
        _loadInventory = LoadInventory;
        foreach (var inventory in _shopInventories)
        {
            foreach (var good in inventory.Inventory)
            {
                // A good stored under a currency's key would count as owned once a refused spend created that key.
                if (IsCurrency(good.InventoryId))
                {
                    throw new ArgumentException($"Good '{good.InventoryId}' of inventory '{inventory.CategoryId}' uses a currency's identifier.", nameof(shopInventories));
                }
            }
        }
    }

    public event Action OnInventoryUpdated = delegate { };

    /// <summary>The goods of the current inventory in catalogue order.</summary>
    public IReadOnlyList<IShopItem> Inventory => _inventory;

    /// <summary>The goods by unlock category, categories in the order they first occur in the catalogue.</summary>
    public Dictionary<int, List<IShopItem>> CategorizedInventory => _categorizedInventory;

    public string? CurrentInventoryCategoryId => _currentInventoryCategoryId;

    /// <summary>The good equipped in the current inventory's category, or null; written, it equips an unlocked good (owned or free).</summary>
    public IShopItem? SelectedItem
    {
        get
        {
            if (_currentInventoryCategoryId == null)
            {
                return null;
            }

            var equipped = _userProfileModel.GetEquippedItemId(_currentInventoryCategoryId);
            foreach (var good in _inventory)
            {
                if (good.InventoryId == equipped)
                {
                    return good;
                }
            }

            return null;
        }

        set
        {
            if (ReferenceEquals(value, _selectedShopItem))
            {
                return;
            }

            _selectedShopItem = value;
            if (value == null || value.IsLocked || _currentInventoryCategoryId == null)
            {
                return;
            }

            // Unlocked means owned or configured free: either can be worn.
            _userProfileModel.EquipItem(_currentInventoryCategoryId, value.InventoryId);
        }
    }

    /// <summary>The locked goods unlocked by a reward, in catalogue order, as a new list.</summary>
    public List<IShopItem> LockedForRewardItems
    {
        get
        {
            var result = new List<IShopItem>();
            foreach (var good in _inventory)
            {
                if (good.CategoryId == (int)ShopCategory.UnlockAsReward && good.IsLocked)
                {
                    result.Add(good);
                }
            }

            return result;
        }
    }

    public void Initialize(string categoryInventoryId)
    {
        LoadCategoryInventory(categoryInventoryId);

        // Opening twice without closing must not rebuild twice per change.
        if (!_subscribed)
        {
            _userProfileModel.OnInventoryUpdated += _loadInventory;
            _subscribed = true;
        }
    }

    public void Dispose()
    {
        OnInventoryUpdated = delegate { };
        if (_subscribed)
        {
            _userProfileModel.OnInventoryUpdated -= _loadInventory;
            _subscribed = false;
        }

        _currentInventoryCategoryId = null;
        _selectedShopItem = null;
    }

    public void LoadCategoryInventory(string categoryInventoryId)
    {
        if (categoryInventoryId == _currentInventoryCategoryId)
        {
            return;
        }

        // Looked up before anything is stored: an unknown id leaves the model showing what it showed.
        var inventory = _shopInventories.FirstOrDefault(i => i.CategoryId == categoryInventoryId)
            ?? throw new InvalidOperationException($"No shop inventory has the category '{categoryInventoryId}'.");
        _currentInventoryCategoryId = categoryInventoryId;
        _currentShopInventory = inventory.Inventory;
        _selectedShopItem = null;
        LoadInventory();
    }

    public void LoadInventory()
    {
        var inventory = new List<InventoryGood>(_currentShopInventory.Count);
        var categorized = new Dictionary<int, List<IShopItem>>();
        foreach (var good in _currentShopInventory)
        {
            var copy = new InventoryGood
            {
                InventoryId = good.InventoryId,
                CategoryId = good.CategoryId,
                Cost = good.Cost,
                CurrencyType = good.CurrencyType,
                Icon = good.Icon,
                PreviewTemplate = good.PreviewTemplate,
                IsLocked = good.IsLocked && !_userProfileModel.HasItem(good.InventoryId),
            };
            inventory.Add(copy);
            if (!categorized.TryGetValue(copy.CategoryId, out var list))
            {
                list = new List<IShopItem>();
                categorized[copy.CategoryId] = list;
            }

            list.Add(copy);
        }

        _inventory = inventory;
        _categorizedInventory = categorized;
        OnInventoryUpdated();
    }

    /// <summary>The goods of one unlock category; fails when the inventory has none.</summary>
    public List<IShopItem> GetCategoryItems(int category) =>
        _categorizedInventory.TryGetValue(category, out var list)
            ? list
            : throw new KeyNotFoundException($"The inventory '{_currentInventoryCategoryId}' has no goods of unlock category {category}.");

    private static bool IsCurrency(string id) => id is Currencies.COINS or Currencies.KEYS or Currencies.REWARD;

    /// <summary>The model's own copy of a good.</summary>
    public sealed class InventoryGood : IShopItem
    {
        public string InventoryId { get; set; } = string.Empty;

        public int CategoryId { get; set; }

        public int Cost { get; set; }

        public string CurrencyType { get; set; } = string.Empty;

        public Sprite? Icon { get; set; }

        public ObjectTemplate? PreviewTemplate { get; set; }

        public bool IsLocked { get; set; }

        public override string ToString() => $"{InventoryId} (category {CategoryId}, {(IsLocked ? "locked" : "unlocked")})";
    }
}
