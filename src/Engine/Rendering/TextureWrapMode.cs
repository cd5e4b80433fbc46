/*
 * Chooses whether texture coordinates outside 0 to 1 stick to the edge texels or tile.
 */
namespace Engine.Rendering;

public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
