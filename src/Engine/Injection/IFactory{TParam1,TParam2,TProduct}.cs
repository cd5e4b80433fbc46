namespace Engine.Injection;

/// <summary>Makes a product from two arguments.</summary>
public interface IFactory<in TParam1, in TParam2, out TProduct>
{
    TProduct Create(TParam1 param1, TParam2 param2);
}
