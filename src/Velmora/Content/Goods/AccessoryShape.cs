namespace Velmora.Content.Goods;

/// <summary>The props a character can wear on the head.</summary>
public enum AccessoryShape
{
    None,
    Glasses,
    Bow,
    SunHat,
    Beret,
}
