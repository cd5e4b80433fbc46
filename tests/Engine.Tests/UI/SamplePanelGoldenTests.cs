/*
 * Draws UI canvases into an offscreen render texture and checks the result: against a stored PNG,
 * against palette colours at computed points, and for managed allocations when drawing repeats.
 * The tests size the screen, turn off drawing in the render phase, build a canvas and step the
 * host before they draw into their own target. Pixels must be read back before that target is
 * released. The byte arrays hold RGBA with the top row first, whereas Pixel takes coordinates from
 * the bottom left and converts them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.Gpu;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because
/// Graphics.SetRenderTarget changes static state.
/// </summary>
[Collection(GpuCollection.Name)]
public class SamplePanelGoldenTests
{
    /// <summary>
    /// Half the 1080 by 1920 reference, which makes the canvas scale 0.5. The pixel helpers size
    /// and index their arrays by these constants.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Sample_panel_matches_the_golden_image()
    {
        var pixels = Render(out var drawn);
        // Runs before the golden image can be written, so a nearly empty frame is not stored as
        // the reference.
        Assert.True(drawn > 20, $"only {drawn} graphics drawn");

        var golden = GoldenPath();
        if (!File.Exists(golden))
        {
            // A missing golden image fails the test unless UPDATE_GOLDEN is 1. An existing one is
            // never overwritten here, so it must be deleted before a new one can be made.
            Assert.True(Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1", $"No golden image at {golden}; run once with UPDATE_GOLDEN=1 to write it.");
            Directory.CreateDirectory(Path.GetDirectoryName(golden)!);
            SavePng(pixels, golden);
        }

        // Saved before the comparison, so the drawn frame is there to look at when the test fails.
        SavePng(pixels, Path.Combine(Path.GetTempPath(), "ui-sample.png"));
        var expected = LoadPng(golden);
        Assert.Equal(expected.Length, pixels.Length);

        long total = 0;
        var off = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
            {
                var d = Math.Abs(pixels[i + c] - expected[i + c]);
                total += d;
                worst = Math.Max(worst, d);
            }

            // One bad channel is enough to count the pixel as off; a difference of exactly 24
            // still passes.
            if (worst > 24)
            {
                off++;
            }
        }

        var mean = total / (double)pixels.Length;
        var offFraction = off / (double)(Width * Height);
        // The mean catches a faint change across the whole picture, the fraction a strong change
        // in a small area. Of 518,400 pixels, fewer than 2,592 may be off.
        Assert.True(mean < 1.5 && offFraction < 0.005, $"mean channel difference {mean:F2}, {offFraction:P2} pixels off");
    }

    [Fact]
    public void Panel_pixels_show_the_palette_where_the_layout_puts_them()
    {
        var pixels = Render(out _);

        // Canvas scale is 0.5: the panel centre sits 40 px above the view centre, the button's 175 px below that.
        AssertNear(Palette.Cream, Pixel(pixels, 100, 480 + 40));
        // x = 130 is 20 px inside the button's left edge at 110 and clear of the play icon, whose
        // box starts at 154.
        AssertNear(Palette.Rose, Pixel(pixels, 130, 480 + 40 - 175 + 20), 0.12f);
        var corner = Pixel(pixels, 2, Height - 3);
        Assert.True(corner.B > corner.G, $"backdrop top should be lilac: {corner}");
        Assert.Equal(1f, Pixel(pixels, 270, 480).A, 2); // opaque everywhere after blending over the backdrop
    }

    [Fact]
    public void A_mask_clips_its_content_and_a_radial_fill_covers_only_its_share()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = Width;
        host.World.Screen.Height = Height;
        var ui = host.World.Ui;
        // The test calls DrawCanvases itself, with its own target set.
        ui.DrawInRenderPhase = false;
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var mask = UiFixture.Rect("mask", canvasObject.Transform, new Vector2(0, 300), new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        UiFixture.Rect("wide", mask.Transform, Vector2.Zero, new Vector2(600, 100)).AddComponent<Engine.UI.Image>().Color = Palette.Rose;
        var pie = UiFixture.Rect("pie", canvasObject.Transform, new Vector2(0, -300), new Vector2(400, 400)).AddComponent<Engine.UI.Image>();
        pie.Sprite = SpriteKit.Get(SpriteKit.Circle);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = 2; // from the top, clockwise
        pie.FillAmount = 0.25f;
        pie.Color = Palette.Mint;
        host.Step();

        var target = new RenderTexture(Width, Height);
        byte[] pixels;
        try
        {
            Graphics.SetRenderTarget(target);
            // Cleared to transparent, so an alpha of 0 later proves that nothing was drawn at that
            // point.
            Graphics.ClearRenderTarget(Engine.Core.Color.Clear);
            ui.DrawCanvases();
            Graphics.SetRenderTarget(null);
            pixels = ReadTopDown(target);
        }
        finally
        {
            target.Release();
        }

        // Scale 0.5: the mask is 100 px square centred 150 px above the middle; the pie 200 px wide, 150 px below.
        AssertNear(Palette.Rose, Pixel(pixels, 270 + 40, 480 + 150));
        // x = 340 lies within the wide image (120 to 420) but outside the mask (220 to 320), so
        // only clipping can leave it empty.
        Assert.Equal(0f, Pixel(pixels, 270 + 70, 480 + 150).A, 2);
        AssertNear(Palette.Mint, Pixel(pixels, 270 + 50, 480 - 150 + 50)); // upper right quarter
        // Offsets of 50 by 50 px are about 71 from the centre, inside the circle's radius of 100,
        // so these points are empty because of the fill and not the shape.
        Assert.Equal(0f, Pixel(pixels, 270 - 50, 480 - 150 + 50).A, 2);
        Assert.Equal(0f, Pixel(pixels, 270 + 50, 480 - 150 - 50).A, 2);
    }

    [Fact]
    public void Drawing_a_warm_canvas_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = Width;
        host.World.Screen.Height = Height;
        var ui = host.World.Ui;
        ui.DrawInRenderPhase = false;
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        SamplePanel.Build(canvasObject.Transform);
        host.Step();
        var target = new RenderTexture(Width, Height);
        try
        {
            // Called directly and not through a delegate, so the helper adds no allocation of its
            // own to the measurement.
            void Frame()
            {
                Graphics.SetRenderTarget(target);
                ui.DrawCanvases();
                Graphics.SetRenderTarget(null);
            }

            // Two unmeasured frames take the allocations that happen on first use.
            Frame();
            Frame();
            // Counts bytes allocated on this thread only, and a garbage collection does not lower
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                Frame();
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            target.Release();
        }
    }

    /// <summary>
    /// The returned bytes are a managed copy, so they stay valid after the target is released and
    /// the host disposed.
    /// </summary>
    private static byte[] Render(out int drawn)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var ui = world.Ui;
        ui.DrawInRenderPhase = false;
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        SamplePanel.Build(canvasObject.Transform);
        host.Step();

        var target = new RenderTexture(Width, Height);
        try
        {
            Graphics.SetRenderTarget(target);
            Graphics.ClearRenderTarget(Engine.Core.Color.Clear);
            ui.DrawCanvases();
            drawn = ui.Renderer.LastDrawCount;
            Graphics.SetRenderTarget(null);
            return ReadTopDown(target);
        }
        finally
        {
            target.Release();
        }
    }

    private static byte[] ReadTopDown(RenderTexture target)
    {
        // Texture rows come back bottom-up.
        var px = target.ReadPixels();
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = px[x, Height - 1 - y];
                // Output row 0 comes from texture row 959. The pixel at x = 2, y = 1 starts at
                // byte (540 + 2) * 4 = 2168.
                var i = (y * Width + x) * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        }

        return bytes;
    }

    private static unsafe void SavePng(byte[] pixels, string path)
    {
        // Pins the array while native code reads it. The image struct only borrows this memory, so
        // it must not be unloaded or used after the block.
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        }
    }

    private static unsafe byte[] LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Converting first guarantees four bytes per pixel, which the array length and the
            // copy below rely on; a file without alpha would hold fewer.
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

    /// <summary>Pixel at view coordinates with our bottom-left origin.</summary>
    private static Engine.Core.Color Pixel(byte[] topDown, int x, int y)
    {
        // Flips y back: (2, 957) is row 2 from the top, so it starts at byte (2 * 540 + 2) * 4 =
        // 4328.
        var i = ((Height - 1 - y) * Width + x) * 4;
        return new Engine.Core.Color(topDown[i] / 255f, topDown[i + 1] / 255f, topDown[i + 2] / 255f, topDown[i + 3] / 255f);
    }

    /// <summary>
    /// Compares red, green and blue separately, with 0.06 being about 15 steps of 255. Alpha is
    /// ignored, so callers check it on its own.
    /// </summary>
    private static void AssertNear(Engine.Core.Color expected, Engine.Core.Color actual, float tolerance = 0.06f)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) < tolerance && Math.Abs(expected.G - actual.G) < tolerance && Math.Abs(expected.B - actual.B) < tolerance,
            $"expected about {expected}, got {actual}");
    }

    /// <summary>
    /// The compiler fills in this source file's path at the call, so the golden image is found
    /// beside the sources and not in the build output.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "sample_panel.png");
}
