using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A small CPU raster for building sprites from signed distance functions: shapes are composited "over" with one
/// pixel of anti-aliasing (or a wider soft edge), in straight alpha.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgba;

    public PixelCanvas(int width, int height, Color background = default)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            _rgba[i * 4] = background.R;
            _rgba[i * 4 + 1] = background.G;
            _rgba[i * 4 + 2] = background.B;
            _rgba[i * 4 + 3] = background.A;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints where <paramref name="sdf"/> (pixels, negative inside, y down) is inside, with the colour at each pixel.</summary>
    public PixelCanvas Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = sdf(p);
                var coverage = softness <= 1f
                    ? Math.Clamp(0.5f - d, 0f, 1f)
                    : 1f - SmoothStep(-softness, softness, d);
                if (coverage <= 0f)
                {
                    continue;
                }

                Over(x, y, color(p), coverage);
            }
        }

        return this;
    }

    public PixelCanvas Fill(Func<Vector2, float> sdf, Color color, float softness = 1f) => Fill(sdf, _ => color, softness);

    /// <summary>Removes coverage where the shape is (holes), keeping colour.</summary>
    public PixelCanvas Cut(Func<Vector2, float> sdf)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                _rgba[(y * Width + x) * 4 + 3] *= 1f - coverage;
            }
        }

        return this;
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        }

        return bytes;
    }

    public SpriteTexture ToTexture(string name) => new(name, Width, Height, ToBytes());

    private void Over(int x, int y, Color c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var sa = c.A * coverage;
        var da = _rgba[i + 3];
        var oa = sa + da * (1f - sa);
        if (oa <= 0f)
        {
            return;
        }

        // Straight-alpha "over"; where the destination is empty its colour takes the source's, so edges do not darken.
        _rgba[i] = (c.R * sa + _rgba[i] * da * (1f - sa)) / oa;
        _rgba[i + 1] = (c.G * sa + _rgba[i + 1] * da * (1f - sa)) / oa;
        _rgba[i + 2] = (c.B * sa + _rgba[i + 2] * da * (1f - sa)) / oa;
        _rgba[i + 3] = oa;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
