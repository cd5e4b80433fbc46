namespace Engine.Injection;

/// <summary>Makes a product from one argument; a custom factory that a <see cref="Factory{TParam, TProduct}"/> delegates to.</summary>
public interface IFactory<in TParam, out TProduct>
{
    TProduct Create(TParam param);
}
