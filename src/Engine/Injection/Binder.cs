using System.Reflection;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// What installers register into while a scope is built. Bindings are described here and registered into the
/// container, in order, once every installer of the scope has run.
/// </summary>
public sealed partial class Binder
{
    private readonly List<Binding> _bindings = new();
    private readonly InjectionScope _scope;
    private string _installer = "an installer";

    internal Binder(InjectionScope scope)
    {
        _scope = scope;
    }

    public World World => _scope.World;

    /// <summary>The scene whose scope is built; null for the application scope.</summary>
    public Scene? Scene => _scope.Scene;

    internal IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>Binds <typeparamref name="T"/>, by default to instances of <typeparamref name="T"/> itself.</summary>
    public Binding Bind<T>() => Bind(typeof(T));

    public Binding Bind(Type service) => Add(new Binding(new[] { service }, null, _installer));

    /// <summary>Binds the class under every interface it implements (not under itself).</summary>
    public Binding BindInterfaces<T>()
        where T : class => Add(new Binding(Array.Empty<Type>(), typeof(T), _installer).AlsoAsInterfaces());

    /// <summary>Binds the class under itself and every interface it implements.</summary>
    public Binding BindSelfAndInterfaces<T>()
        where T : class => Add(new Binding(new[] { typeof(T) }, typeof(T), _installer).AlsoAsInterfaces());

    /// <summary>Binds each class under <typeparamref name="TService"/>; consumers receive them together as a collection.</summary>
    public IReadOnlyList<Binding> BindAll<TService>(IEnumerable<Type> implementations)
    {
        var list = new List<Binding>();
        foreach (var type in implementations)
        {
            list.Add(Bind<TService>().To(type));
        }

        return list;
    }

    /// <summary>The concrete classes of an assembly that implement <typeparamref name="TService"/>, in name order.</summary>
    public static IReadOnlyList<Type> ImplementationsOf<TService>(Assembly assembly, params Type[] except) =>
        assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && typeof(TService).IsAssignableFrom(t) && !except.Contains(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Binds <typeparamref name="TFactory"/> (one per scope); its products are made by the scope unless
    /// <see cref="FactoryBinding{TParam, TProduct}.FromFactory{TCustom}"/> or <c>FromPool</c> says otherwise.
    /// </summary>
    public FactoryBinding<TParam, TProduct> BindFactory<TParam, TProduct, TFactory>()
        where TFactory : Factory<TParam, TProduct>
    {
        var binding = Bind<TFactory>().Single();
        return new FactoryBinding<TParam, TProduct>(binding, _scope);
    }

    public FactoryBinding<TParam1, TParam2, TProduct> BindFactory<TParam1, TParam2, TProduct, TFactory>()
        where TFactory : Factory<TParam1, TParam2, TProduct>
    {
        var binding = Bind<TFactory>().Single();
        return new FactoryBinding<TParam1, TParam2, TProduct>(binding, _scope);
    }

    /// <summary>Binds a pool of scene components (one per scope) made from a template and kept under a holder object.</summary>
    public PoolBinding BindPool<TPool, TItem>()
        where TPool : ComponentPoolBase<TItem>
        where TItem : SceneComponent
    {
        var binding = Bind<TPool>().Single();
        var pool = new PoolBinding(binding, typeof(TPool).Name);
        binding.AfterCreate = (scope, instance) => pool.SetUp(scope, (IPoolSetup)instance);
        return pool;
    }

    internal void RunInstaller(IInstaller installer)
    {
        _installer = installer.GetType().FullName ?? installer.GetType().Name;
        try
        {
            installer.InstallBindings(this);
        }
        finally
        {
            _installer = "an installer";
        }
    }

    private Binding Add(Binding binding)
    {
        _bindings.Add(binding);
        return binding;
    }
}
