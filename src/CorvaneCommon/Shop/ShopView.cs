using CorvaneCommon.UI;
using Engine.Core;
using Engine.Injection;
using Engine.Resources;
using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>
/// The shop screen: a horizontally paged showroom with one run of pages per unlock category, a page indicator, a 3D
/// preview of the selected good, and the unlock and choose-inventory actions. Pages and elements come from pools.
/// </summary>
public class ShopView : SceneComponent, IShopView
{
    /// <summary>
    /// Holds the same page objects as the ordered list below, grouped by unlock category, so that a
    /// good can be searched for in its own category's pages only.
    /// </summary>
    private readonly Dictionary<int, List<ShopShowroomPage>> _shopShowroomPages = new();
    private readonly List<ShopShowroomPage> _pagesInOrder = new();
    /// <summary>
    /// Held in a field so that Show, Hide and OnDestroy pass the same delegate instance when adding
    /// and removing the listener.
    /// </summary>
    private readonly Action<int> _pageChanged;
    private readonly Action<ShopListElement> _selectElement;
    private readonly Action<PointerEventData> _beginDrag;
    private readonly Action<PointerEventData> _drag;
    private readonly Action<PointerEventData> _endDrag;
    private ShopController? _shopController;
    private IInstantiator? _instantiator;
    private ShopShowroomPage.ObjectPool? _shopShowroomPagePool;
    private ItemPreviewDrawer? _itemPreviewDrawer;
    /// <summary>
    /// Points at an element on loan from the pool, so it must be cleared whenever the pages are
    /// recycled.
    /// </summary>
    private ShopListElement? _selectedShopListElement;
    private bool _shown;
    private string _shopInventoryCategory = string.Empty;

    public ShopView()
    {
        _pageChanged = OnPageChanged;
        _selectElement = SelectItem;
        _beginDrag = e => scrollPager?.OnBeginDrag(e);
        _drag = e => scrollPager?.OnDrag(e);
        _endDrag = e => scrollPager?.OnEndDrag(e);
    }

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    /// <summary>Authored: the drawer of the 3D preview, made when the view wakes (or one already in place).</summary>
    public ObjectTemplate? itemPreviewDrawerTemplate { get; set; }

    /// <summary>Authored: where the drawer made from the template goes; the view itself when not set.</summary>
    public Transform? ItemPreviewDrawerParent { get; set; }

    /// <summary>Authored.</summary>
    public HorizontalPager? scrollPager { get; set; }

    /// <summary>Authored.</summary>
    public PageIndicator? pageIndicator { get; set; }

    /// <summary>Authored.</summary>
    public string defaultShopInventoryCategory { get; set; } = string.Empty;

    /// <summary>Authored; optional.</summary>
    public ShopViewListener? shopViewListener { get; set; }
#pragma warning restore IDE1006

    /// <summary>The inventory shown; the authored default unless chosen before the view first wakes.</summary>
    public string ShopInventoryCategory
    {
        get => string.IsNullOrEmpty(_shopInventoryCategory) ? defaultShopInventoryCategory : _shopInventoryCategory;
        set => _shopInventoryCategory = value;
    }

    public ItemPreviewDrawer? ItemPreviewDrawer => EnsurePreviewDrawer();

    public ShopController Controller => _shopController ?? throw new InvalidOperationException($"{nameof(ShopView)} '{Name}' was not injected.");

    public ShopListElement? SelectedShopListElement => _selectedShopListElement;

    public IReadOnlyDictionary<int, List<ShopShowroomPage>> ShowroomPages => _shopShowroomPages;

    public int SelectedPage => pageIndicator?.SelectedPage ?? 0;

    /// <summary>The unlock category of the page at <see cref="SelectedPage"/>, pages counted over all categories.</summary>
    public int CurrentCategory
    {
        get
        {
            var page = SelectedPage;
            // The index runs across all categories: with two pages in the first category and one
            // in the second, index 2 gives the second category. An index with no page gives -1.
            return page >= 0 && page < _pagesInOrder.Count ? _pagesInOrder[page].CategoryId : -1;
        }
    }

    /// <param name="instantiator">Makes the preview drawer from its template with injection, as its previews need.</param>
    public void Construct(ShopController shopController, ShopShowroomPage.ObjectPool shopShowroomPagePool, IInstantiator instantiator)
    {
        _shopController = shopController;
        _shopShowroomPagePool = shopShowroomPagePool;
        _instantiator = instantiator;
    }

    public virtual void Show()
    {
        if (_shown)
        {
            return;
        }

        _shown = true;
        Controller.Open(this);
        SceneObject.SetActive(true);
        scrollPager?.OnPageChanged.AddListener(_pageChanged);
    }

    public virtual void Hide()
    {
        if (!_shown)
        {
            return;
        }

        _shown = false;
        scrollPager?.OnPageChanged.RemoveListener(_pageChanged);
        RecycleShowroomPages();
        Controller.Close();
        _itemPreviewDrawer?.Invalidate();
        SceneObject.SetActive(false);
    }

    public void FillContentList(Dictionary<int, List<IShopItem>> categorizedShopItems, IShopItem? selectedItem)
    {
        EnsurePreviewDrawer()?.DrawPreview(selectedItem);
        RecycleShowroomPages();
        var pool = _shopShowroomPagePool ?? throw new InvalidOperationException($"{nameof(ShopView)} '{Name}' was not injected.");
        var pager = scrollPager ?? throw new InvalidOperationException($"{nameof(ShopView)} '{Name}' has no pager.");
        var indicator = pageIndicator ?? throw new InvalidOperationException($"{nameof(ShopView)} '{Name}' has no page indicator.");
        var pageToSelect = 0;
        foreach (var (category, goods) in categorizedShopItems)
        {
            ShopShowroomPage? page = null;
            foreach (var good in goods)
            {
                var isSelected = ReferenceEquals(good, selectedItem);
                ShopListElement? element = null;
                if (page == null || !page.BoundedAddElement(good, isSelected, out element))
                {
                    indicator.AddPage();
                    page = pool.Spawn(pager);
                    BindShopElementEvents(page);
                    page.BoundedAddElement(good, isSelected, out element);
                    if (!_shopShowroomPages.TryGetValue(category, out var list))
                    {
                        list = new List<ShopShowroomPage>();
                        _shopShowroomPages[category] = list;
                    }

                    list.Add(page);
                    _pagesInOrder.Add(page);
                }

                if (isSelected)
                {
                    _selectedShopListElement = element;
                    pageToSelect = indicator.Count - 1;
                }
            }
        }

        indicator.SelectPage(pageToSelect);
        pager.GoToPage(pageToSelect, false);
        shopViewListener?.OnShopInventoryUpdated();
    }

    /// <summary>
    /// Needed after every spawn, because returning a page to the pool drops all its handlers; for
    /// the same reason nothing is unsubscribed here.
    /// </summary>
    public void BindShopElementEvents(ShopShowroomPage page)
    {
        page.SelectItem += _selectElement;
        page.OnBeginDragEvent += _beginDrag;
        page.OnDragEvent += _drag;
        page.OnEndDragEvent += _endDrag;
    }

    public void RecycleShowroomPages()
    {
        if (_shopShowroomPagePool != null)
        {
            foreach (var page in _pagesInOrder)
            {
                _shopShowroomPagePool.Return(page);
            }
        }

        _selectedShopListElement = null;
        pageIndicator?.Clear();
        _shopShowroomPages.Clear();
        _pagesInOrder.Clear();
        scrollPager?.RemoveAllPages();
    }

    /// <summary>Raised when an unlocked good has been selected and its page turned to.</summary>
    public event Action<IShopItem> OnUnlockedItemShown = delegate { };

    /// <summary>After an unlock: selects the element of that good, if the showroom has it, and turns to its page.</summary>
    public void SelectItem(IShopItem good)
    {
        if (!_shown || !_shopShowroomPages.TryGetValue(good.CategoryId, out var pages))
        {
            return;
        }

        foreach (var page in pages)
        {
            if (page.TryGet(good) is { } element)
            {
                SelectItem(element);

                // The good may sit on a page the player is not looking at (a random reward): show it.
                var index = _pagesInOrder.IndexOf(page);
                pageIndicator?.SelectPage(index);
                scrollPager?.GoToPage(index);
                OnUnlockedItemShown(element.Item ?? good);
                return;
            }
        }
    }

    public void SelectItem(ShopListElement element)
    {
        if (ReferenceEquals(element, _selectedShopListElement) || element.Item is not { } good)
        {
            return;
        }

        _selectedShopListElement?.Select(false);
        _selectedShopListElement = element;
        element.Select(true);
        _itemPreviewDrawer?.DrawPreview(good);
        Controller.OnItemSelected(good);
        shopViewListener?.OnSelectShopListElement(ShopInventoryCategory, element);
    }

    /// <summary>
    /// Passes null when no element is selected, leaving that case to the controller.
    /// </summary>
    public void OnUnlockClicked() => Controller.UnlockItem(_selectedShopListElement?.Item);

    public void OnUnlockRandomWithReward() => Controller.UnlockRandomWithReward();

    public void OnInventoryCategorySelected(string inventoryCategoryId)
    {
        if (inventoryCategoryId == ShopInventoryCategory)
        {
            return;
        }

        // The model looks the inventory up first; an unknown id changes nothing here either.
        Controller.SelectInventoryCategory(inventoryCategoryId);
        ShopInventoryCategory = inventoryCategoryId;
        shopViewListener?.OnInventoryCategorySelected(inventoryCategoryId);
    }

    public virtual void OnPageChanged(int page)
    {
        if (page >= 0 && page < (pageIndicator?.Count ?? 0))
        {
            pageIndicator!.SelectPage(page);
        }

        if (shopViewListener != null && _pagesInOrder.Count > 0)
        {
            shopViewListener.OnPageChanged(page, CurrentCategory);
        }
    }

    protected override void Awake()
    {
        EnsurePreviewDrawer();

        // The view first wakes when it is first shown, after the inventory to show may have been chosen.
        if (string.IsNullOrEmpty(_shopInventoryCategory))
        {
            _shopInventoryCategory = defaultShopInventoryCategory;
        }
    }

    private ItemPreviewDrawer? EnsurePreviewDrawer()
    {
        if (_itemPreviewDrawer != null)
        {
            return _itemPreviewDrawer;
        }

        _itemPreviewDrawer = GetComponentInChildren<ItemPreviewDrawer>(true);
        if (_itemPreviewDrawer == null && itemPreviewDrawerTemplate != null)
        {
            var parent = ItemPreviewDrawerParent ?? Transform;
            var drawer = _instantiator != null ? _instantiator.InstantiateTemplate(itemPreviewDrawerTemplate, parent) : Instantiate(itemPreviewDrawerTemplate, parent);
            _itemPreviewDrawer = drawer.GetComponentInChildren<ItemPreviewDrawer>(true);
        }

        return _itemPreviewDrawer;
    }

    protected override void OnDestroy()
    {
        scrollPager?.OnPageChanged.RemoveListener(_pageChanged);
    }
}
