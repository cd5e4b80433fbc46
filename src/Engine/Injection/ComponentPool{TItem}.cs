using Engine.Core;

namespace Engine.Injection;

/// <summary>A pool whose items are taken without arguments.</summary>
public class ComponentPool<TItem> : ComponentPoolBase<TItem>
    where TItem : SceneComponent
{
    public TItem Spawn()
    {
        var item = Take();
        Reinitialize(item);
        return item;
    }

    /// <summary>Prepares an item just taken (and activated); by default tells it through <see cref="IPoolable"/>.</summary>
    protected virtual void Reinitialize(TItem item) => (item as IPoolable)?.OnSpawned(this);
}
