using Engine.Core;
using Engine.Resources;

namespace Engine.Injection;

/// <summary>Describes a pool: the template its items come from, how many are made up front, and the holder object.</summary>
public sealed class PoolBinding
{
    private readonly Binding? _binding;
    private readonly string _defaultHolder;
    private int _initialSize;
    private ObjectTemplate? _template;
    private string? _path;
    private string? _holderName;
    private Transform? _holder;

    internal PoolBinding(Binding? binding, string defaultHolder)
    {
        _binding = binding;
        _defaultHolder = defaultHolder;
    }

    public PoolBinding WithInitialSize(int size)
    {
        _initialSize = size >= 0 ? size : throw new ArgumentOutOfRangeException(nameof(size));
        return this;
    }

    public PoolBinding FromTemplate(string resourcePath)
    {
        _path = resourcePath;
        return this;
    }

    public PoolBinding FromTemplate(ObjectTemplate template)
    {
        _template = template;
        return this;
    }

    /// <summary>Keeps the items under the root object of that name in the scope's scene (made if missing).</summary>
    public PoolBinding UnderObject(string name)
    {
        _holderName = name;
        return this;
    }

    public PoolBinding UnderTransform(Transform holder)
    {
        _holder = holder;
        return this;
    }

    /// <summary>Makes the pool (and its first items) as soon as the scope is built.</summary>
    public PoolBinding Eager()
    {
        (_binding ?? throw new InjectionException("A factory's pool is made with its factory.")).Eager();
        return this;
    }

    internal void SetUp(InjectionScope scope, IPoolSetup pool)
    {
        var template = _template
            ?? (_path != null ? scope.World.Resources.Load<ObjectTemplate>(_path) : throw new InjectionException($"The pool {pool.GetType().Name} has no template."));
        var holder = _holder ?? FindOrCreateHolder(scope, _holderName ?? _defaultHolder);
        pool.SetUp(scope, template, holder, _initialSize);
    }

    private static Transform FindOrCreateHolder(InjectionScope scope, string name)
    {
        foreach (var root in scope.TargetScene(false).RootObjects)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root.Transform;
            }
        }

        return scope.NewObject(name).Transform;
    }
}
