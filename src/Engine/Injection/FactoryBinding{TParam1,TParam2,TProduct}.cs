/*
 * Decides how a two-argument factory makes its products by setting the binding's AfterCreate
 * callback, which receives the scope and the new factory and gives the factory its delegate
 * through Use. The constructor sets a default; FromFactory and FromPool overwrite it, so the last
 * call wins.
 */
using Engine.Core;

namespace Engine.Injection;

/// <summary>Says what makes the products of a bound two-argument factory.</summary>
public sealed class FactoryBinding<TParam1, TParam2, TProduct>
{
    private readonly Binding _binding;

    internal FactoryBinding(Binding binding, InjectionScope scope)
    {
        _binding = binding;
        binding.AfterCreate = static (s, f) =>
            ((Factory<TParam1, TParam2, TProduct>)f).Use((a, b) => (TProduct)s.Instantiate(typeof(TProduct), a!, b!));
    }

    public FactoryBinding<TParam1, TParam2, TProduct> FromFactory<TCustom>()
        where TCustom : class, IFactory<TParam1, TParam2, TProduct>
    {
        _binding.AfterCreate = static (s, f) =>
        {
            var custom = s.Instantiate<TCustom>();
            ((Factory<TParam1, TParam2, TProduct>)f).Use(custom.Create);
        };
        return this;
    }

    public FactoryBinding<TParam1, TParam2, TProduct> FromPool(Action<PoolBinding> configure)
    {
        // TProduct has no constraint here while ComponentPool demands a SceneComponent, so this
        // check fails at binding time rather than in MakeGenericType later.
        if (!typeof(SceneComponent).IsAssignableFrom(typeof(TProduct)))
        {
            throw new InjectionException($"{typeof(TProduct).FullName} is not a scene component and cannot come from a pool.");
        }

        var pool = new PoolBinding(null, typeof(TProduct).Name + "Pool");
        configure(pool);
        // The configuration has already run once; the pool itself is built for each factory
        // created.
        _binding.AfterCreate = (s, f) =>
        {
            var instance = s.Instantiate(typeof(ComponentPool<,,>).MakeGenericType(typeof(TParam1), typeof(TParam2), typeof(TProduct)));
            pool.SetUp(s, (IPoolSetup)instance);
            var spawner = (ISpawner<TParam1, TParam2>)instance;
            ((Factory<TParam1, TParam2, TProduct>)f).Use((a, b) => (TProduct)spawner.Spawn(a, b));
        };
        return this;
    }
}
