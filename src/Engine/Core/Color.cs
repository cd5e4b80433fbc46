/*
 * Holds a colour as four floats and converts it to and from vectors, bytes, hex text and the
 * drawing library's own type. Arithmetic leaves channels unclamped, so values outside 0..1 survive
 * until a conversion to bytes. Those conversions go through ToByte, while the hex parsers end in
 * FromBytes, so a colour made from bytes comes back as the same bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Core;

/// <summary>An RGBA colour with float channels, usually 0..1, shared by rendering, UI and tweens.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);

    public static Color Black => new(0, 0, 0, 1);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color Red => new(1, 0, 0, 1);

    public static Color Green => new(0, 1, 0, 1);

    public static Color Blue => new(0, 0, 1, 1);

    public static Color Magenta => new(1, 0, 1, 1);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Interpolates channel by channel; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>Interpolates without clamping, so easings that overshoot can pass the ends.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // Set before the checks, so a failed parse hands back 0, 0, 0, 0.
        color = default;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        var s = hex.AsSpan();
        if (s[0] == '#')
        {
            s = s[1..];
        }

        // The length is tested after the '#' is gone. AllowHexSpecifier admits hex digits alone,
        // so signs, spaces and a "0x" prefix fail.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF.
            v = (v << 8) | 0xFF;
        }

        // Each cast keeps the lowest eight bits of the shifted value, which picks out one channel.
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBBAA" with channels clamped and rounded to bytes.</summary>
    public string ToHex() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too; use WithAlpha afterwards to keep it.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static implicit operator Raylib_cs.Color(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// NaN must be replaced first because Clamp01 lets it through. Rounding takes 0.5 to 127.5 and
    /// then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(float.IsNaN(v) ? 0f : v) * 255f);
}
