using Engine.Core;
using Engine.Resources;

namespace Engine.Injection;

/// <summary>
/// A pool of scene components made from a template through the scope (so they are injected), kept inactive under a
/// holder object while not in use. Taking one activates it; giving it back deactivates it and puts it back under
/// the holder. Items are never destroyed by the pool; they go with the scene.
/// </summary>
public abstract class ComponentPoolBase<TItem> : IComponentPool, IPoolSetup
    where TItem : SceneComponent
{
    private readonly Stack<TItem> _inactive = new();
    private readonly HashSet<TItem> _active = new();
    private InjectionScope? _scope;
    private ObjectTemplate? _template;
    private Transform? _holder;

    public int ActiveCount => _active.Count;

    public int InactiveCount => _inactive.Count;

    public Transform Holder => _holder ?? throw new InjectionException($"{GetType().Name} was not made by a scope.");

    void IPoolSetup.SetUp(InjectionScope scope, ObjectTemplate template, Transform holder, int initialSize)
    {
        _scope = scope;
        _template = template;
        _holder = holder;
        for (var i = 0; i < initialSize; i++)
        {
            _inactive.Push(Create());
        }
    }

    public void Despawn(TItem item)
    {
        if (!_active.Remove(item))
        {
            throw new InvalidOperationException($"{item} is not out of {GetType().Name} (given back twice, or from another pool).");
        }

        OnDespawned(item);
        item.SceneObject.SetActive(false);
        if (item.Transform.Parent != Holder)
        {
            item.Transform.SetParent(Holder, false);
        }

        _inactive.Push(item);
    }

    void IComponentPool.Despawn(SceneComponent item) =>
        Despawn(item as TItem ?? throw new InvalidOperationException($"{item} is not a {typeof(TItem).Name}."));

    /// <summary>Takes an item (making one if none is free) and activates it.</summary>
    protected TItem Take()
    {
        var item = _inactive.Count > 0 ? _inactive.Pop() : Create();
        _active.Add(item);
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Called once for every item the pool makes, after its injection.</summary>
    protected virtual void OnCreated(TItem item)
    {
    }

    protected virtual void OnDespawned(TItem item) => (item as IPoolItem)?.OnDespawned();

    private TItem Create()
    {
        if (_scope == null || _template == null)
        {
            throw new InjectionException($"{GetType().Name} was not made by a scope (bind it with BindPool).");
        }

        // Deactivated before anything wakes: a pooled item first wakes when it is taken.
        var root = _scope.InstantiateTemplate(_template, Holder, null, null, r => r.SetActive(false), false);
        var item = root.GetComponentInChildren<TItem>(true)
            ?? throw new InjectionException($"Template '{_template.Name}' has no {typeof(TItem).FullName} for {GetType().Name}.");
        OnCreated(item);
        return item;
    }
}
