namespace Game.Painting;

/// <summary>Edge length in texels of the square textures of one paintable surface.</summary>
public enum TextureSize
{
    Small = 256,
    Medium = 512,
    High = 1024,
    VeryHigh = 2048,
}
