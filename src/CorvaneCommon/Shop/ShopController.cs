namespace CorvaneCommon.Shop;

/// <summary>Between the shop view and its model: opening, closing, selecting, choosing an inventory and unlocking.</summary>
public sealed class ShopController
{
    private readonly ShopModel _shopModel;
    private readonly UnlockManager _unlockManager;
    private readonly Action _listShopItems;
    private readonly Func<int, int> _randomRange;
    private IShopView? _shopView;

    public ShopController(ShopModel shopModel, UnlockManager unlockManager)
        : this(shopModel, unlockManager, Random.Shared.Next)
    {
    }

    /// <summary>Draws from <paramref name="random"/>: the world's seeded chance.</summary>
    public ShopController(ShopModel shopModel, UnlockManager unlockManager, Random random)
        : this(shopModel, unlockManager, random.Next)
    {
    }

    /// <param name="randomRange">A whole number from 0 up to but not including the argument.</param>
    public ShopController(ShopModel shopModel, UnlockManager unlockManager, Func<int, int> randomRange)
    {
        _shopModel = shopModel;
        _unlockManager = unlockManager;
        _randomRange = randomRange;
        _listShopItems = ListShopItems;
    }

    public ShopModel ShopModel => _shopModel;

    public bool IsOpen => _shopView != null;

    public void Open(IShopView view)
    {
        if (_shopView != null)
        {
            // Opened again without a close: start over, so nothing is subscribed twice.
            Close();
        }

        _shopView = view;
        _shopModel.Initialize(view.ShopInventoryCategory);
        _shopModel.OnInventoryUpdated += _listShopItems;
        view.FillContentList(_shopModel.CategorizedInventory, _shopModel.SelectedItem);
    }

    public void Close()
    {
        _shopView = null;
        _shopModel.Dispose();
    }

    public void UnlockItem(IShopItem? item)
    {
        if (item == null || !item.IsLocked)
        {
            return;
        }

        var openedFor = _shopView;
        _unlockManager.Unlock(item, success =>
        {
            // The answer may come after the shop was closed, or opened again for another view.
            if (success && _shopView != null && ReferenceEquals(_shopView, openedFor))
            {
                _shopView.SelectItem(item);
            }
        });
    }

    public void UnlockRandomWithReward()
    {
        var locked = _shopModel.LockedForRewardItems;
        if (locked.Count == 0)
        {
            return;
        }

        UnlockItem(locked[_randomRange(locked.Count)]);
    }

    public void OnItemSelected(IShopItem item) => _shopModel.SelectedItem = item;

    public void SelectInventoryCategory(string inventoryCategoryId) => _shopModel.LoadCategoryInventory(inventoryCategoryId);

    public void ListShopItems()
    {
        _shopView?.FillContentList(_shopModel.CategorizedInventory, _shopModel.SelectedItem);
    }
}
