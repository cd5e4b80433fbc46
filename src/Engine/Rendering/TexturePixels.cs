using Engine.Core;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Rendering;

/// <summary>Texels read from or destined for a texture; row 0 is the bottom row.</summary>
public sealed class TexturePixels
{
    public TexturePixels(int width, int height, Color32[] data)
    {
        if (data.Length != width * height)
        {
            throw new ArgumentException($"{data.Length} pixels do not fill {width} x {height}.", nameof(data));
        }

        Width = width;
        Height = height;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Data { get; }

    /// <summary>The texel at (x, y) counted from the bottom left.</summary>
    public Color32 this[int x, int y] => Data[(y * Width) + x];

    /// <summary>Average colour of a rectangle (bottom-left origin), for tolerant checks.</summary>
    public Color Average(int x, int y, int width, int height)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var c = this[i, j];
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
            }
        }

        var n = 255f * width * height;
        return new Color(r / n, g / n, b / n, a / n);
    }

    /// <summary>Writes a PNG (top row first, as image files expect).</summary>
    public unsafe void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var flipped = new Color32[Data.Length];
        for (var y = 0; y < Height; y++)
        {
            Array.Copy(Data, y * Width, flipped, (Height - 1 - y) * Width, Width);
        }

        fixed (Color32* p = flipped)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write image '{full}'.");
            }
        }
    }
}
