using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using TestSupport.Gpu;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A raw image shows a whole texture upright, its first row at the bottom, for plain and render textures alike.</summary>
[Collection(GpuCollection.Name)]
public sealed class RawImageTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void A_render_texture_and_a_plain_texture_both_show_their_first_rows_at_the_bottom()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = Width;
        host.World.Screen.Height = Height;
        var ui = host.World.Ui;
        ui.DrawInRenderPhase = false;

        // Rows 0-3 red, 4-7 blue, in both: the render texture gets them through a blit, which keeps them upright.
        var plain = RenderTargetTests.TwoRowTexture();
        var drawn = new RenderTexture(8, FilterMode.Point);
        Graphics.Blit(plain, drawn);

        var canvasObject = SceneObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var left = UiFixture.Rect("left", canvasObject.Transform, new Vector2(-300, 0), new Vector2(400, 400)).AddComponent<RawImage>();
        left.Texture = drawn;
        var right = UiFixture.Rect("right", canvasObject.Transform, new Vector2(300, 0), new Vector2(400, 400)).AddComponent<RawImage>();
        right.Texture = plain;
        var empty = UiFixture.Rect("empty", canvasObject.Transform, new Vector2(0, -500), new Vector2(200, 200)).AddComponent<RawImage>();
        host.Step();

        var target = new RenderTexture(Width, Height);
        try
        {
            Graphics.SetRenderTarget(target);
            Graphics.ClearRenderTarget(Color.Clear);
            ui.DrawCanvases();
            Graphics.SetRenderTarget(null);
            var px = target.ReadPixels();

            // Canvas scale 0.5: each picture is 200 px square, 150 px either side of the middle; y counts up here.
            var (red, blue) = (new Color32(255, 0, 0), new Color32(0, 0, 255));
            foreach (var x in new[] { 270 - 150, 270 + 150 })
            {
                Assert.True(px[x, 480 - 60].MaxDifference(red) <= 2, $"lower half at {x}: {px[x, 480 - 60]}");
                Assert.True(px[x, 480 + 60].MaxDifference(blue) <= 2, $"upper half at {x}: {px[x, 480 + 60]}");
            }

            Assert.Equal(0, px[270, 480 - 250].A);
            Assert.Null(empty.Texture);
        }
        finally
        {
            target.Release();
            drawn.Release();
        }
    }
}
