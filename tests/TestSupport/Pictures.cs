using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;
using Image = Raylib_cs.Image;

namespace TestSupport;

/// <summary>Read-back pixels to and from PNG files. Pixels keep the engine's bottom-left origin; files are top-down.</summary>
public static class Pictures
{
    public static unsafe void Save(TexturePixels pixels, string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var topDown = new Color32[pixels.Data.Length];
        for (var y = 0; y < pixels.Height; y++)
        {
            Array.Copy(pixels.Data, (pixels.Height - 1 - y) * pixels.Width, topDown, y * pixels.Width, pixels.Width);
        }

        fixed (Color32* p = topDown)
        {
            var image = new Image { Data = p, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        }
    }

    public static unsafe TexturePixels Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var topDown = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, topDown.Length).CopyTo(topDown);
            var data = new Color32[topDown.Length];
            for (var y = 0; y < image.Height; y++)
            {
                Array.Copy(topDown, (image.Height - 1 - y) * image.Width, data, y * image.Width, image.Width);
            }

            return new TexturePixels(image.Width, image.Height, data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Keeps a picture in the folder named by the environment variable, when it names one (to look at a run's views).</summary>
    public static void KeepIn(string variable, TexturePixels pixels, string name)
    {
        var folder = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(folder))
        {
            Save(pixels, System.IO.Path.Combine(folder, name + ".png"));
        }
    }

    /// <summary>The pixel at (x, y) from the bottom left as a colour, for checks with a tolerance.</summary>
    public static Color At(this TexturePixels pixels, int x, int y) => pixels[x, y].ToColor();

    /// <summary>The pixel under a view point (origin bottom left, as the interface measures), kept inside the picture.</summary>
    public static Color At(this TexturePixels pixels, System.Numerics.Vector2 viewPoint) =>
        pixels.At(Math.Clamp((int)viewPoint.X, 0, pixels.Width - 1), Math.Clamp((int)viewPoint.Y, 0, pixels.Height - 1));
}
