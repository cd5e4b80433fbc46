using Engine.Core;

namespace Engine.Injection;

/// <summary>A pool whose items are taken with one argument (the data a row draws, say).</summary>
public class ComponentPool<TParam, TItem> : ComponentPoolBase<TItem>, ISpawner<TParam>
    where TItem : SceneComponent
{
    public TItem Spawn(TParam param)
    {
        var item = Take();
        Reinitialize(param, item);
        return item;
    }

    object ISpawner<TParam>.Spawn(TParam param) => Spawn(param);

    protected virtual void Reinitialize(TParam param, TItem item) => (item as IPoolable<TParam>)?.OnSpawned(param, this);
}
