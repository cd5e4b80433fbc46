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

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    /// <summary>Authored: shown while the good is locked.</summary>
    public SceneObject? lockState { get; set; }

    /// <summary>Authored: holds the price.</summary>
    public SceneObject? priceHolder { get; set; }

    /// <summary>Authored.</summary>
    public Text? cost { get; set; }

    /// <summary>Authored: shown while selected.</summary>
    public SceneObject? selection { get; set; }

    /// <summary>Authored.</summary>
    public Image? itemIcon { get; set; }
#pragma warning restore IDE1006

    public IShopItem? Item { get; private set; }

    public bool IsSelected => selection != null && selection.ActiveSelf;

    /// <summary>Only a locked coin good shows its price; rewards and keys never do.</summary>
    public bool ShouldShowPrice() => Item != null && Item.IsLocked && Item.CategoryId == (int)ShopCategory.UnlockForCoins;

    public void Select(bool isSelected) => selection?.SetActive(isSelected);

    public void OnSpawned(IShopItem item, Transform parent, IComponentPool pool)
    {
        Item = item;
        _pool = pool;
        Transform.SetParent(parent, false);
        if (itemIcon != null)
        {
            itemIcon.Sprite = item.Icon;
        }

        lockState?.SetActive(item.IsLocked);
        priceHolder?.SetActive(ShouldShowPrice());
        if (cost != null)
        {
            cost.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}", item.Cost);
        }

        selection?.SetActive(false);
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
