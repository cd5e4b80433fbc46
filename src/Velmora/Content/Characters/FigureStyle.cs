using System.Numerics;

namespace Velmora.Content.Characters;

/// <summary>What makes one figure look like itself: proportions, the kind of outfit and the palette.</summary>
public sealed record FigureStyle
{
    public required string Id { get; init; }

    /// <summary>Head radii (x, y, z).</summary>
    public Vector3 HeadRadii { get; init; } = new(0.23f, 0.25f, 0.23f);

    /// <summary>How much the lower half of the head narrows towards the chin (0 = a plain ellipsoid).</summary>
    public float ChinTaper { get; init; } = 0.18f;

    public Vector3 EyeRadii { get; init; } = new(0.042f, 0.055f, 0.03f);

    public float EyeSpacing { get; init; } = 0.088f;

    public float MouthWidth { get; init; } = 0.05f;

    public float BrowThickness { get; init; } = 0.008f;

    public float ShoulderWidth { get; init; } = 0.19f;

    /// <summary>A dress that flares over the legs; otherwise a shirt over trousers.</summary>
    public bool Dress { get; init; }

    public Vector4 Skin { get; init; } = Color(0xFFD7BE);

    public Vector4 Hair { get; init; } = Color(0x6B4A3A);

    public Vector4 Top { get; init; } = Color(0xB69CFF);

    public Vector4 Bottom { get; init; } = Color(0x4E5A8A);

    public Vector4 Shoes { get; init; } = Color(0x3B2A4A);

    public Vector4 Eyes { get; init; } = Color(0x3B2A4A);

    public Vector4 Lips { get; init; } = Color(0xC8506E);

    public Vector4 Blush { get; init; } = Color(0xFF9DB5);

    public static Vector4 Color(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
