using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using Rlgl = Raylib_cs.Rlgl;
using TestSupport.Gpu;
using Color = Engine.Core.Color;

namespace Engine.Tests.UI;

/// <summary>
/// Sprites and font atlases get their mipmaps from the CPU, made on first draw or ahead of it on a worker; either way
/// a picture drawn small shows the average of its texels, and a font prepared on a worker draws as one that was not.
/// </summary>
// The worker's part is waited for in place: the graphics context belongs to the test's thread, where an await may not return.
#pragma warning disable xUnit1031
[Collection(GpuCollection.Name)]
public sealed class CpuMipmapTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void A_sprite_drawn_at_an_eighth_of_its_size_shows_the_mean_of_its_texels_prepared_ahead_or_not()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = Width;
        host.World.Screen.Height = Height;
        var ui = host.World.Ui;
        ui.DrawInRenderPhase = false;

        // Every eighth column white: a plain linear sample at an eighth of the size lands between two black columns,
        // while the third mip level holds one eighth of white everywhere (about 32 of 255).
        var prepared = Stripes("prepared");
        Task.Run(prepared.Prepare).Wait();
        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        // Canvas scale 0.5: 16 units are 8 pixels.
        var left = UiFixture.Rect("left", canvasObject.Transform, new Vector2(-200, 0), new Vector2(16, 16)).AddComponent<Image>();
        left.Sprite = Sprite.Create(prepared);
        var right = UiFixture.Rect("right", canvasObject.Transform, new Vector2(200, 0), new Vector2(16, 16)).AddComponent<Image>();
        right.Sprite = Sprite.Create(Stripes("plain"));
        host.Step();

        var target = new RenderTexture(Width, Height);
        try
        {
            Graphics.SetRenderTarget(target);
            Graphics.ClearRenderTarget(Color.Black);
            ui.DrawCanvases();
            Graphics.SetRenderTarget(null);
            var px = target.ReadPixels();

            foreach (var x in new[] { 270 - 100, 270 + 100 })
            {
                for (var dx = -2; dx <= 2; dx++)
                {
                    var c = px[x + dx, 480];
                    Assert.True(c.R is >= 20 and <= 45 && c.MaxDifference(new Color32(c.R, c.R, c.R)) <= 2, $"pixel {x + dx}: {c}");
                }
            }

            Assert.Equal(px[270 - 100, 480], px[270 + 100, 480]);
        }
        finally
        {
            target.Release();
        }
    }

    [Fact]
    public void A_font_whose_atlas_a_worker_packed_draws_the_same_glyphs_as_one_packed_on_first_draw()
    {
        var path = FontLibrary.Shared.Regular.Path;
        Assert.NotNull(path);
        using var host = new HeadlessHost();
        using var prepared = new UiFont("prepared", path);
        using var plain = new UiFont("plain", path);
        Task.Run(prepared.PrepareAtlas).Wait();

        var pictures = new[] { prepared, plain }.Select(font =>
        {
            var target = new RenderTexture(128, 64);
            try
            {
                Graphics.SetRenderTarget(target);
                Graphics.ClearRenderTarget(Color.Black);
                font.DrawGlyph('A', new Vector2(8, 4), 40, Raylib_cs.Color.White);
                font.DrawGlyph('g', new Vector2(48, 4), 20, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Graphics.SetRenderTarget(null);
                var px = target.ReadPixels();
                return Enumerable.Range(0, 128 * 64).Select(i => px[i % 128, i / 128].R).ToArray();
            }
            finally
            {
                target.Release();
            }
        }).ToList();

        Assert.True(pictures[0].Count(v => v > 128) > 50, "the glyphs were not drawn");
        Assert.Equal(pictures[1], pictures[0]);
    }

    private static SpriteTexture Stripes(string name)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            var v = (byte)(i % size % 8 == 0 ? 255 : 0);
            pixels[(i * 4) + 0] = v;
            pixels[(i * 4) + 1] = v;
            pixels[(i * 4) + 2] = v;
            pixels[(i * 4) + 3] = 255;
        }

        return new SpriteTexture(name, size, size, pixels);
    }
}
