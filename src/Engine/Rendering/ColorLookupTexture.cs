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

    /// <summary>
    /// Whether the strip holds an affine grade (a colour matrix and an offset, clamped to 0..1) to within its 8-bit
    /// steps, and which: then a shader can grade with three dot products instead of two lookups per pixel. The rows
    /// are (red, green, blue weights, offset) of each output channel.
    /// </summary>
    public static bool TryFitAffine(Texture2D lut, int colors, out Vector4 red, out Vector4 green, out Vector4 blue)
    {
        red = green = blue = default;
        if (colors < 2 || lut.Width != colors * colors || lut.Height != colors)
        {
            return false;
        }

        var pixels = lut.GetPixels();
        var step = 1.0 / (colors - 1);
        var width = colors * colors;

        // Least squares per channel over the texels that channel does not clip (the clamp is applied after the fit),
        // all three summed in one pass without allocating: the fit runs on every load of a graded scene.
        var normals = new double[3][,] { new double[4, 5], new double[4, 5], new double[4, 5] };
        Span<double> x = stackalloc double[4];
        x[3] = 1.0;
        for (var i = 0; i < pixels.Length; i++)
        {
            Input(i, width, colors, step, x);
            for (var channel = 0; channel < 3; channel++)
            {
                var v = Channel(pixels[i], channel);
                if (v is 0 or 255)
                {
                    continue;
                }

                var normal = normals[channel];
                for (var a = 0; a < 4; a++)
                {
                    for (var b = 0; b < 4; b++)
                    {
                        normal[a, b] += x[a] * x[b];
                    }

                    normal[a, 4] += x[a] * (v / 255.0);
                }
            }
        }

        var rows = new Vector4[3];
        for (var channel = 0; channel < 3; channel++)
        {
            if (!Solve(normals[channel], out var w))
            {
                return false;
            }

            rows[channel] = new Vector4((float)w[0], (float)w[1], (float)w[2], (float)w[3]);
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            Input(i, width, colors, step, x);
            for (var channel = 0; channel < 3; channel++)
            {
                var r = rows[channel];
                var fitted = Math.Clamp((r.X * x[0]) + (r.Y * x[1]) + (r.Z * x[2]) + r.W, 0.0, 1.0) * 255.0;
                if (Math.Abs(fitted - Channel(pixels[i], channel)) > 1.0)
                {
                    return false;
                }
            }
        }

        (red, green, blue) = (rows[0], rows[1], rows[2]);
        return true;
    }

    private static int Channel(Color32 c, int channel) => channel switch { 0 => c.R, 1 => c.G, _ => c.B };

    /// <summary>The input colour of texel i in the strip's layout into x (r, g, b; x[3] stays the offset's 1).</summary>
    private static void Input(int i, int width, int colors, double step, Span<double> x)
    {
        x[0] = i % colors * step;
        x[1] = i / width * step;
        x[2] = i % width / colors * step;
    }

    /// <summary>Gaussian elimination with partial pivoting on a 4x5 augmented system.</summary>
    private static bool Solve(double[,] m, out double[] x)
    {
        x = new double[4];
        for (var col = 0; col < 4; col++)
        {
            var pivot = col;
            for (var row = col + 1; row < 4; row++)
            {
                if (Math.Abs(m[row, col]) > Math.Abs(m[pivot, col]))
                {
                    pivot = row;
                }
            }

            if (Math.Abs(m[pivot, col]) < 1e-9)
            {
                return false;
            }

            for (var k = 0; k < 5; k++)
            {
                (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
            }

            for (var row = 0; row < 4; row++)
            {
                if (row == col)
                {
                    continue;
                }

                var f = m[row, col] / m[col, col];
                for (var k = col; k < 5; k++)
                {
                    m[row, k] -= f * m[col, k];
                }
            }
        }

        for (var i = 0; i < 4; i++)
        {
            x[i] = m[i, 4] / m[i, i];
        }

        return true;
    }
}
