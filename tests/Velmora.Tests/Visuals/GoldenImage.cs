/*
 * Checks a rendered picture against a PNG stored beside the test sources. Pixels from a render
 * target pass through TopDown first, since the byte comparison works on rows from the top. That
 * comparison saves the picture, finds or creates the stored image, loads it back as RGBA and
 * measures the colour differences. Raylib does the PNG reading and writing through native memory,
 * which the two PNG helpers pin or free.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Velmora.Tests.Content.Characters;

namespace Velmora.Tests.Visuals;

/// <summary>
/// Compare-or-create for the game's golden images (under Visuals/Golden): a picture passes when its mean channel
/// difference stays under 2 and fewer than 1% of its pixels differ by more than 32 in a channel. A missing golden image
/// is written only with UPDATE_GOLDEN=1; every compared picture is also kept under the shots folder ("golden/").
/// </summary>
public static class GoldenImage
{
    /// <summary>Compares top-row-first RGBA bytes.</summary>
    public static void Compare(byte[] pixels, int width, int height, string golden)
    {
        var kept = Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "golden", golden + ".png");
        // Written before any check, so the picture is there to inspect even when the stored image
        // is missing.
        SavePng(pixels, width, height, kept);
        var path = PathOf(golden);
        if (!File.Exists(path))
        {
            // The variable only allows a missing image to be created; an existing one is never
            // overwritten, so it must be deleted to be renewed.
            Assert.True(Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1", $"No golden image at {path}; run once with UPDATE_GOLDEN=1 to write it.");
            SavePng(pixels, width, height, path);
        }

        var expected = LoadPng(path);
        // The loop indexes both arrays together, so their lengths must agree.
        Assert.Equal(expected.Length, pixels.Length);
        long total = 0;
        var off = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var worst = 0;
            // Only red, green and blue are compared; alpha is skipped.
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(pixels[i + c] - expected[i + c]);
                total += d;
                worst = Math.Max(worst, d);
            }

            // A pixel counts once, by its worst channel; a difference of exactly 32 still passes.
            off += worst > 32 ? 1 : 0;
        }

        // Three of every four bytes are colour: a 540 × 960 picture has 2,073,600 bytes, hence
        // 1,555,200 compared channels.
        var mean = total / (pixels.Length * 0.75);
        var offFraction = off / (double)(width * height);
        Assert.True(mean < 2.0 && offFraction < 0.01, $"{golden}: mean channel difference {mean:F2}, {offFraction:P2} pixels off (picture kept at {kept})");
    }

    /// <summary>Compares pixels read back from a render target (bottom row first).</summary>
    public static void Compare(TexturePixels pixels, string golden) => Compare(TopDown(pixels), pixels.Width, pixels.Height, golden);

    public static byte[] TopDown(TexturePixels pixels)
    {
        var bytes = new byte[pixels.Width * pixels.Height * 4];
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                // Output row 0 takes the last source row, row 959 of a 960-row picture.
                var c = pixels[x, pixels.Height - 1 - y];
                var i = ((y * pixels.Width) + x) * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                // Alpha is forced opaque, whatever the target held.
                bytes[i + 3] = 255;
            }
        }

        return bytes;
    }

    public static unsafe void SavePng(byte[] pixels, int width, int height, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The array stays pinned while native code reads it; it must hold width * height * 4
        // bytes.
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        }
    }

    private static unsafe byte[] LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Converted first, so every pixel takes the four bytes that the copy below counts on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so stored images are read from and
    /// written to the source tree, not the build output. Callers must leave the second argument
    /// out.
    /// </summary>
    private static string PathOf(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", name + ".png");
}
