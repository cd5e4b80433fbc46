/*
 * Forwards Create to a two-argument delegate that the binding sets through Use once the scope has
 * made the factory; until then Create throws an InjectionException.
 */
namespace Engine.Injection;

/// <summary>A two-argument factory type; see <see cref="Factory{TParam, TProduct}"/>.</summary>
public class Factory<TParam1, TParam2, TProduct> : IFactory<TParam1, TParam2, TProduct>
{
    private Func<TParam1, TParam2, TProduct>? _make;

    public TProduct Create(TParam1 param1, TParam2 param2) =>
        (_make ?? throw new InjectionException($"{GetType().FullName} was not made by a scope (bind it with BindFactory)."))(param1, param2);

    internal void Use(Func<TParam1, TParam2, TProduct> make) => _make = make;
}
