namespace Engine.Injection;

/// <summary>
/// A factory type consumers ask for (derive a nested <c>Factory</c> class from it); it has no logic of its own. The
/// binder decides what makes its products: the scope, a custom <see cref="IFactory{TParam, TProduct}"/>, or a pool.
/// </summary>
public class Factory<TParam, TProduct> : IFactory<TParam, TProduct>
{
    private Func<TParam, TProduct>? _make;

    public TProduct Create(TParam param) =>
        (_make ?? throw new InjectionException($"{GetType().FullName} was not made by a scope (bind it with BindFactory)."))(param);

    internal void Use(Func<TParam, TProduct> make) => _make = make;
}
