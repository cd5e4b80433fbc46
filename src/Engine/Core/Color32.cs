namespace Engine.Core;

/// <summary>An 8-bit-per-channel RGBA colour, the layout of texture pixels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>Largest per-channel difference, for tolerant pixel comparisons.</summary>
    public int MaxDifference(Color32 other) =>
        Math.Max(Math.Max(Math.Abs(R - other.R), Math.Abs(G - other.G)), Math.Max(Math.Abs(B - other.B), Math.Abs(A - other.A)));

    public float Luminance => (0.2126f * R + 0.7152f * G + 0.0722f * B) / 255f;

    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
