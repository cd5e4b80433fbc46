/*
 * Serves pooled items taken with two arguments: the base class supplies the item, and a virtual
 * hook passes it both arguments before the caller sees it.
 */
using Engine.Core;

namespace Engine.Injection;

/// <summary>A pool whose items are taken with two arguments.</summary>
public class ComponentPool<TParam1, TParam2, TItem> : ComponentPoolBase<TItem>, ISpawner<TParam1, TParam2>
    where TItem : SceneComponent
{
    public TItem Spawn(TParam1 param1, TParam2 param2)
    {
        var item = Take();
        Reinitialize(param1, param2, item);
        return item;
    }

    object ISpawner<TParam1, TParam2>.Spawn(TParam1 param1, TParam2 param2) => Spawn(param1, param2);

    /// <summary>
    /// An item without the matching two-argument interface is handed out untouched, its arguments
    /// dropped.
    /// </summary>
    protected virtual void Reinitialize(TParam1 param1, TParam2 param2, TItem item) =>
        (item as IPoolable<TParam1, TParam2>)?.OnSpawned(param1, param2, this);
}
