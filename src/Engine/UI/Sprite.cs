using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A named region of a sprite texture with a pivot and, for nine-slicing, a border.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteTexture texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    public string Name { get; }

    public SpriteTexture Texture { get; }

    /// <summary>Region in texture pixels, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice border in texture pixels: left, bottom, right, top. Zero means no slicing.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit when drawn sliced; larger makes the corners smaller.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite covering the whole texture, pivot at the centre.</summary>
    public static Sprite Create(SpriteTexture texture, Vector4 border = default, string? name = null) =>
        new(name ?? texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), border);

    public override string ToString() => Name;
}
