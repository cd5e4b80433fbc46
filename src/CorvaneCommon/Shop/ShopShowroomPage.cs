using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>One page of the showroom pager, holding at most a page's worth of elements.</summary>
public sealed class ShopShowroomPage : SceneComponent
{
    private readonly List<ShopListElement> _shopItemViews = new();
    private ShopListElement.Factory? _shopListElementPool;
    private int _maxElementsPerPage;

    public event Action<ShopListElement> SelectItem = delegate { };

    public event Action<PointerEventData> OnBeginDragEvent = delegate { };

    public event Action<PointerEventData> OnEndDragEvent = delegate { };

    public event Action<PointerEventData> OnDragEvent = delegate { };

    public IReadOnlyList<ShopListElement> Elements => _shopItemViews;

    public int MaxElementsPerPage => _maxElementsPerPage;

    /// <summary>The unlock category of the page's first good; -1 while empty.</summary>
    public int CategoryId => _shopItemViews.Count > 0 && _shopItemViews[0].Item is { } item ? item.CategoryId : -1;

    /// <summary>Authored: where elements are placed (a grid); the page itself when not set.</summary>
    public Transform? ElementsRoot { get; set; }

    public void Construct(ShopListElement.Factory shopListElementPool, ShopConfiguration shopConfiguration)
    {
        _shopListElementPool = shopListElementPool;
        _maxElementsPerPage = Math.Max(1, shopConfiguration.MaxItemsPerPage);
    }

    public void AddElement(IShopItem item, bool isSelected, out ShopListElement newElement)
    {
        var factory = _shopListElementPool ?? throw new InvalidOperationException($"{nameof(ShopShowroomPage)} '{Name}' was not injected.");
        newElement = factory.Create(item, ElementsRoot ?? Transform);
        newElement.Select(isSelected);
        BindShopElementEvents(newElement);
        _shopItemViews.Add(newElement);
    }

    public bool BoundedAddElement(IShopItem item, bool isSelected, out ShopListElement? newElement)
    {
        if (_shopItemViews.Count < _maxElementsPerPage)
        {
            AddElement(item, isSelected, out var added);
            newElement = added;
            return true;
        }

        newElement = null;
        return false;
    }

    public ShopListElement? TryGet(IShopItem item)
    {
        foreach (var element in _shopItemViews)
        {
            if (element.Item != null && element.Item.InventoryId == item.InventoryId)
            {
                return element;
            }
        }

        return null;
    }

    public void Unbind()
    {
        foreach (var element in _shopItemViews)
        {
            element.Dispose();
        }

        _shopItemViews.Clear();
        SceneObject.SetActive(false);
        SelectItem = delegate { };
        OnBeginDragEvent = delegate { };
        OnEndDragEvent = delegate { };
        OnDragEvent = delegate { };
    }

    public void BindShopElementEvents(ShopListElement element)
    {
        element.SelectItem += _ => SelectItem(element);

        // The handlers the page holds now: the view binds the page before it adds elements.
        element.OnBeginDragEvent += OnBeginDragEvent;
        element.OnDragEvent += OnDragEvent;
        element.OnEndDragEvent += OnEndDragEvent;
    }

    /// <summary>Pool of pages; a page taken goes onto the pager as its last page.</summary>
    public sealed class ObjectPool : ComponentPool<HorizontalPager, ShopShowroomPage>
    {
        protected override void Reinitialize(HorizontalPager pager, ShopShowroomPage item)
        {
            pager.AddPage(item.SceneObject);
            item.SceneObject.SetActive(true);
        }

        /// <summary>Unbinds a page and gives it back under the pool holder.</summary>
        public void Return(ShopShowroomPage page)
        {
            page.Unbind();
            Despawn(page);
        }
    }
}
