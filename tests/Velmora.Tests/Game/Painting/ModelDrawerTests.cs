/*
 * Checks ModelDrawer from brush position to painted pixels, on the hand-wired PaintStepStage but
 * without starting its paint step. Each test calls PaintSetup with the model's transform and
 * collider mesh, after which PTex holds the image, and brush points go in as world positions
 * through UpdateParameters. Strokes are drawn in the frames that Host.Step runs, so pixels are
 * read after a step; ClearWithBrushColor is the exception, its result being read at once.
 */
using TestSupport.Gpu;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Painting;

namespace Velmora.Tests.Game.Painting;

[Collection(GpuCollection.Name)]
public sealed class ModelDrawerTests
{
    [Fact]
    public void Paint_setup_shows_the_painted_texture_and_brush_updates_follow_the_moving_model()
    {
        using var s = new PaintStepStage();
        var overrides = new MaterialPropertyBlock();
        s.Model.Transform.Position = new Vector3(3, 0, 0);

        s.Drawer.PaintSetup(s.Model.Transform, s.Collider.SharedMesh!, overrides, 0.2f, TextureSize.Small, 0);
        s.Drawer.UpdateParameters(new Vector3(2.5f, 0, 0));
        s.Host.Step();
        // The model jumps six units while its texture is in use. World (2.5, 0, 0) with the model
        // at x = 3 is local (-0.5, 0), and world (-2.5, 0.5, 0) with the model at x = -3 is local
        // (0.5, 0.5): the two spots checked below.
        s.Model.Transform.Position = new Vector3(-3, 0, 0);
        s.Drawer.UpdateParameters(new Vector3(-2.5f, 0.5f, 0));
        s.Host.Step();

        var pTex = s.Drawer.PTex!;
        Assert.Same(pTex.PaintedTexture, overrides.GetTexture(s.Drawer.TextureName));
        Assert.Equal(0.2f, s.Host.World.ShaderGlobals.GetFloat(ModelDrawer.BrushSize));
        var pixels = pTex.PaintedTexture.ReadPixels();
        Assert.True(Near(pixels, -0.5f, 0f, PaintFixture.BrushColor), "painted where the model stood first");
        Assert.True(Near(pixels, 0.5f, 0.5f, PaintFixture.BrushColor), "painted where it stands now");
        Assert.True(Near(pixels, 0.5f, -0.5f, PaintFixture.ClearColor), "untouched");
        s.Drawer.Dispose();
    }

    [Fact]
    public void Reset_brush_keeps_the_image_and_paints_no_more_until_the_next_update()
    {
        using var s = new PaintStepStage();
        s.Drawer.PaintSetup(s.Model.Transform, s.Collider.SharedMesh!, new MaterialPropertyBlock(), 0.2f, TextureSize.Small, 0);
        s.Drawer.UpdateParameters(new Vector3(-0.5f, 0, 0));
        s.Host.Step();
        var before = s.Drawer.PTex!.PaintedTexture.ReadPixels();

        s.Drawer.ResetBrush();
        // Extra frames give a brush that is still active the chance to strengthen its weaker edge,
        // which the exact comparison of the pixel data would show.
        s.Host.Step(3);
        var after = s.Drawer.PTex!.PaintedTexture.ReadPixels();

        Assert.Equal(before.Data, after.Data);
        s.Drawer.Dispose();
    }

    [Fact]
    public void Clear_with_brush_colour_paints_all_at_once_and_a_second_setup_starts_clean()
    {
        using var s = new PaintStepStage();
        s.Drawer.PaintSetup(s.Model.Transform, s.Collider.SharedMesh!, new MaterialPropertyBlock(), 0.2f, TextureSize.Small, 0);
        s.Drawer.ClearWithBrushColor();
        var all = s.Drawer.PTex!.PaintedTexture.ReadPixels();
        var first = s.Drawer.PTex;
        first.Dispose();

        // The first texture is already disposed here, so this setup must supply a new one, and
        // nothing of the brush-coloured image may carry over.
        s.Drawer.PaintSetup(s.Model.Transform, s.Collider.SharedMesh!, new MaterialPropertyBlock(), 0.2f, TextureSize.Small, 0);
        s.Host.Step();
        var fresh = s.Drawer.PTex!.PaintedTexture.ReadPixels();

        Assert.All(all.Data, c => Assert.True(PaintFixture.Near(c, PaintFixture.BrushColor), $"{c}"));
        Assert.NotSame(first, s.Drawer.PTex);
        Assert.All(fresh.Data, c => Assert.True(PaintFixture.Near(c, PaintFixture.ClearColor), $"{c}"));
        // Destroying the drawer's object, followed by one step, must dispose the texture without a
        // call to Drawer.Dispose.
        s.Drawer.SceneObject.Destroy();
        s.Host.Step();
        Assert.True(s.Drawer.PTex!.IsDisposed);
    }

    private static bool Near(TexturePixels pixels, float x, float y, Color expected) =>
        PaintFixture.Near(PaintFixture.Texel(pixels, PaintFixture.TexelOf(x, y, (int)TextureSize.Small)), expected);
}
