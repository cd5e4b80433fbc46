/*
 * Draws a sample interface panel and small mask and pie layouts into an offscreen target and
 * checks the pixels, both against a stored golden picture and at chosen probe points. Render
 * builds the panel in a fresh fixture, steps one frame, draws the canvases and hands back pixels
 * with the draw count. The allocation test keeps its own target and draws repeatedly, because the
 * fixture's drawing helper creates a target and reads it back on each call. The GPU collection
 * keeps these tests from running beside others on the shared context.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using TestSupport;
using TestSupport.Gpu;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(GpuCollection.Name)]
public class SamplePanelGoldenTests
{
    /// <summary>
    /// The probe coordinates assume this size: 270 and 480 are the view's centre, and one canvas
    /// unit is half a pixel. Another size would move the probes off their shapes and fail the
    /// golden's size check.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Sample_panel_matches_the_golden_image()
    {
        var pixels = Render(out var drawn);
        // Runs before the comparison, so a nearly empty picture fails here and cannot be written
        // as the new golden in update mode.
        Assert.True(drawn > 20, $"only {drawn} graphics drawn");
        GoldenImage.AssertMatches(pixels, "sample_panel", GoldenTolerance.Interface);
    }

    [Fact]
    public void Panel_pixels_show_the_palette_where_the_layout_puts_them()
    {
        var pixels = Render(out _);

        // Canvas scale is 0.5: the panel centre sits 40 px above the view centre, the button's 175 px below that.
        AssertNear(Palette.Cream, Pixel(pixels, 100, 480 + 40));
        // The probe is at y 365, which is 20 px above the button's centre at 345 and 140 px left
        // of the middle.
        AssertNear(Palette.Rose, Pixel(pixels, 130, 480 + 40 - 175 + 20), 0.12f);
        // The origin is at the bottom left, so Height - 3 is the third row from the top.
        var corner = Pixel(pixels, 2, Height - 3);
        Assert.True(corner.B > corner.G, $"backdrop top should be lilac: {corner}");
        Assert.Equal(1f, Pixel(pixels, 270, 480).A, 2); // opaque everywhere after blending over the backdrop
    }

    [Fact]
    public void A_mask_clips_its_content_and_a_radial_fill_covers_only_its_share()
    {
        using var fixture = new RenderFixture(Width, Height);
        var canvasObject = fixture.AddCanvas();
        var mask = UiFixture.Rect("mask", canvasObject.Transform, new Vector2(0, 300), new Vector2(200, 200));
        mask.AddComponent<RectMask>();
        // At half scale this strip is 300 px wide and the mask 100 px, so unclipped it would reach
        // 100 px past the mask on either side.
        UiFixture.Rect("wide", mask.Transform, Vector2.Zero, new Vector2(600, 100)).AddComponent<Engine.UI.Image>().Color = Palette.Rose;
        var pie = UiFixture.Rect("pie", canvasObject.Transform, new Vector2(0, -300), new Vector2(400, 400)).AddComponent<Engine.UI.Image>();
        pie.Sprite = SpriteKit.Get(SpriteKit.Circle);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = 2; // from the top, clockwise
        pie.FillAmount = 0.25f;
        pie.Color = Palette.Mint;
        fixture.Host.Step();

        var pixels = fixture.DrawUi();

        // Scale 0.5: the mask is 100 px square centred 150 px above the middle; the pie 200 px wide, 150 px below.
        AssertNear(Palette.Rose, Pixel(pixels, 270 + 40, 480 + 150));
        // 70 px from the centre is outside the mask's 50 px half width but inside the strip's 150
        // px, so only clipping can leave it transparent.
        Assert.Equal(0f, Pixel(pixels, 270 + 70, 480 + 150).A, 2);
        // All three pie probes lie about 71 px from its centre, inside the 100 px radius, so an
        // empty one is due to the fill and not to the circle's edge.
        AssertNear(Palette.Mint, Pixel(pixels, 270 + 50, 480 - 150 + 50)); // upper right quarter
        Assert.Equal(0f, Pixel(pixels, 270 - 50, 480 - 150 + 50).A, 2);
        Assert.Equal(0f, Pixel(pixels, 270 + 50, 480 - 150 - 50).A, 2);
    }

    [Fact]
    public void Drawing_a_warm_canvas_allocates_nothing()
    {
        using var fixture = new RenderFixture(Width, Height);
        var ui = fixture.World.Ui;
        SamplePanel.Build(fixture.AddCanvas().Transform);
        fixture.Host.Step();
        var target = new RenderTexture(Width, Height);
        try
        {
            void Frame()
            {
                Graphics.SetRenderTarget(target);
                ui.DrawCanvases();
                Graphics.SetRenderTarget(null);
            }

            // Two unmeasured frames let first-use allocations happen before the counter is read.
            Frame();
            Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                Frame();
            }

            // The total covers 20 frames on this thread, so a single allocation in one of them
            // fails the test.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            target.Release();
        }
    }

    private static TexturePixels Render(out int drawn)
    {
        using var fixture = new RenderFixture(Width, Height);
        SamplePanel.Build(fixture.AddCanvas().Transform);
        fixture.Host.Step();
        var pixels = fixture.DrawUi();
        // Read after DrawUi, since the count describes the latest draw, and before the fixture is
        // disposed on return.
        drawn = fixture.World.Ui.Renderer.LastDrawCount;
        return pixels;
    }

    /// <summary>Pixel at view coordinates with our bottom-left origin.</summary>
    private static Engine.Core.Color Pixel(TexturePixels pixels, int x, int y) => pixels.At(x, y);

    /// <summary>
    /// Each colour channel must be strictly within the tolerance, 0.06 being about 15 of 255
    /// levels; alpha is not compared.
    /// </summary>
    private static void AssertNear(Engine.Core.Color expected, Engine.Core.Color actual, float tolerance = 0.06f)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) < tolerance && Math.Abs(expected.G - actual.G) < tolerance && Math.Abs(expected.B - actual.B) < tolerance,
            $"expected about {expected}, got {actual}");
    }
}
