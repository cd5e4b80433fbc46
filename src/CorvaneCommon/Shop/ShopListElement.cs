using System.Globalization;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace CorvaneCommon.Shop;

/// <summary>One good on a showroom page: icon, lock, price and selection mark; forwards clicks and drags.</summary>
public sealed class ShopListElement : SceneComponent, IPoolable<IShopItem, Transform>, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private IComponentPool? _pool;

    public event Action<IShopItem> SelectItem = delegate { };

    public event Action<PointerEventData> OnBeginDragEvent = delegate { };

    public event Action<PointerEventData> OnEndDragEvent = delegate { };

    public event Action<PointerEventData> OnDragEvent = delegate { };

    /// <summary>Authored: shown while the good is locked.</summary>
    public SceneObject? LockState { get; set; }

    /// <summary>Authored: holds the price.</summary>
    public SceneObject? PriceHolder { get; set; }

    /// <summary>Authored.</summary>
    public Text? Cost { get; set; }

    /// <summary>Authored: shown while selected.</summary>
    public SceneObject? Selection { get; set; }

    /// <summary>Authored.</summary>
    public Image? ItemIcon { get; set; }

    public IShopItem? Item { get; private set; }

    public bool IsSelected => Selection != null && Selection.ActiveSelf;

    /// <summary>Only a locked coin good shows its price; rewards and keys never do.</summary>
    public bool ShouldShowPrice() => Item != null && Item.IsLocked && Item.CategoryId == (int)ShopCategory.UnlockForCoins;

    public void Select(bool isSelected) => Selection?.SetActive(isSelected);

    public void OnSpawned(IShopItem item, Transform parent, IComponentPool pool)
    {
        Item = item;
        _pool = pool;
        Transform.SetParent(parent, false);
        if (ItemIcon != null)
        {
            ItemIcon.Sprite = item.Icon;
        }

        LockState?.SetActive(item.IsLocked);
        PriceHolder?.SetActive(ShouldShowPrice());
        if (Cost != null)
        {
            Cost.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}", item.Cost);
        }

        Selection?.SetActive(false);
    }

    public void OnDespawned()
    {
        _pool = null;
        Item = null;
    }

    public void Dispose()
    {
        SelectItem = delegate { };
        OnBeginDragEvent = delegate { };
        OnEndDragEvent = delegate { };
        OnDragEvent = delegate { };

        // Given back by the pool, which puts it under the pool holder.
        _pool?.Despawn(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        eventData.Use();
        if (Item != null)
        {
            SelectItem(Item);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDragEvent(eventData);

    public void OnDrag(PointerEventData eventData) => OnDragEvent(eventData);

    public void OnEndDrag(PointerEventData eventData) => OnEndDragEvent(eventData);

    /// <summary>Makes an element for a good under a parent, from the element pool.</summary>
    public sealed class Factory : Factory<IShopItem, Transform, ShopListElement>
    {
    }
}
