using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Builds colour-grading lookup strips in the layout the lit shaders read: <c>colors</c> slices of colors × colors side
/// by side (blue picks the slice, red runs across it, green up it), so the strip is colors² wide and colors high.
/// </summary>
public static class ColorLookupTexture
{
    public static Texture2D Create(int colors, Func<Vector3, Vector3> grade, string name = "Color Grading LUT")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(colors, 2);
        var width = colors * colors;
        var pixels = new Color32[width * colors];
        var step = 1f / (colors - 1);
        for (var g = 0; g < colors; g++)
        {
            for (var b = 0; b < colors; b++)
            {
                for (var r = 0; r < colors; r++)
                {
                    var c = Vector3.Clamp(grade(new Vector3(r * step, g * step, b * step)), Vector3.Zero, Vector3.One);
                    pixels[(g * width) + (b * colors) + r] = new Color(c.X, c.Y, c.Z, 1f).ToColor32();
                }
            }
        }

        return new Texture2D(width, colors, pixels, FilterMode.Bilinear, TextureWrapMode.Clamp) { Name = name };
    }

    public static Texture2D Identity(int colors) => Create(colors, c => c, "Identity LUT");
}
