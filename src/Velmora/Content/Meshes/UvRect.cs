using System.Numerics;

namespace Velmora.Content.Meshes;

/// <summary>Where a surface's (u, v) square lands in the texture, so each part gets its own island.</summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    public static readonly UvRect Full = new(0, 0, 1, 1);

    public Vector2 Map(float u, float v) => new(X + u * Width, Y + v * Height);
}
