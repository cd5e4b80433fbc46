using Engine.Core;

namespace Engine.Injection;

/// <summary>Says what makes the products of a bound one-argument factory.</summary>
public sealed class FactoryBinding<TParam, TProduct>
{
    private readonly Binding _binding;

    internal FactoryBinding(Binding binding, InjectionScope scope)
    {
        _binding = binding;

        // Unless told otherwise the scope makes the product, the argument filling the constructor parameter it fits.
        binding.AfterCreate = static (s, f) => ((Factory<TParam, TProduct>)f).Use(p => (TProduct)s.Instantiate(typeof(TProduct), p!));
    }

    /// <summary>Products are made by <typeparamref name="TCustom"/>, itself made by the scope (one per factory).</summary>
    public FactoryBinding<TParam, TProduct> FromFactory<TCustom>()
        where TCustom : class, IFactory<TParam, TProduct>
    {
        _binding.AfterCreate = static (s, f) =>
        {
            var custom = s.Instantiate<TCustom>();
            ((Factory<TParam, TProduct>)f).Use(custom.Create);
        };
        return this;
    }

    /// <summary>Products are scene components served from a pool (see <see cref="ComponentPool{TParam, TItem}"/>).</summary>
    public FactoryBinding<TParam, TProduct> FromPool(Action<PoolBinding> configure)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(typeof(TProduct)))
        {
            throw new InjectionException($"{typeof(TProduct).FullName} is not a scene component and cannot come from a pool.");
        }

        var pool = new PoolBinding(null, typeof(TProduct).Name + "Pool");
        configure(pool);
        _binding.AfterCreate = (s, f) =>
        {
            var instance = s.Instantiate(typeof(ComponentPool<,>).MakeGenericType(typeof(TParam), typeof(TProduct)));
            pool.SetUp(s, (IPoolSetup)instance);
            var spawner = (ISpawner<TParam>)instance;
            ((Factory<TParam, TProduct>)f).Use(p => (TProduct)spawner.Spawn(p));
        };
        return this;
    }
}
