/*
 * Checks PaintableTexture directly, without a drawer or a paint step. PaintFixture.Create returns
 * a texture that is initialised and attached to the camera; a test sends it a model matrix and a
 * world brush point through UpdateShaderParameters, steps the host so the camera runs the paint
 * pass, and reads the pixels or the number of draw calls. The tests cover where paint lands, how
 * repeated frames build up to the brush colour, how seams between UV islands are filled, when
 * drawing stops, and how the texture is detached and disposed. Brush colour and size are shader
 * globals of the world, set to blue and 0.2 by the fixture and overridden where a test needs
 * another size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Painting;
using TestSupport.Gpu;

namespace Velmora.Tests.Game.Painting;

[Collection(GpuCollection.Name)]
public sealed class PaintableTextureTests
{
    private static readonly Color Green = new(0, 1, 0, 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starts_from_the_clear_texture_else_the_clear_colour_and_paints_nothing_before_the_first_brush(bool withClearTexture)
    {
        using var f = new PaintFixture();
        var clearTexture = withClearTexture ? new Texture2D(4, 4, Enumerable.Repeat(Green.ToColor32(), 16).ToArray()) : null;
        using var pTex = f.Create(clearTexture);

        // Frames run without any brush update, so the pass is attached but has nothing to paint,
        // and the initial fill must survive unchanged.
        f.Host.Step(3);

        var expected = withClearTexture ? Green : PaintFixture.ClearColor;
        var pixels = pTex.PaintedTexture.ReadPixels();
        Assert.All(pixels.Data, c => Assert.True(PaintFixture.Near(c, expected), $"{c}"));
    }

    [Fact]
    public void A_brush_at_infinity_paints_nothing()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create();

        // A brush with all three coordinates at infinity is farther than its radius from every
        // surface point, so even an update that was really sent leaves the image alone.
        pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(float.PositiveInfinity));
        f.Host.Step(3);

        Assert.All(pTex.PaintedTexture.ReadPixels().Data, c => Assert.True(PaintFixture.Near(c, PaintFixture.ClearColor), $"{c}"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 2f, 1f)]
    public void A_brush_at_a_world_point_colours_that_surface_point_only_wherever_the_model_stands(float tx, float ty, float tz)
    {
        using var f = new PaintFixture();
        using var pTex = f.Create();
        // System.Numerics multiplies row vectors, so the rotation is applied first and the
        // translation second. The brush point goes through the same matrix, which keeps it on
        // local (-0.5, 0.2) in each case.
        var model = Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(tx, ty, tz);
        var local = new Vector3(-0.5f, 0.2f, 0);

        // Brush radius 0.2 around the surface point at local (-0.5, 0.2).
        pTex.UpdateShaderParameters(model, Vector3.Transform(local, model));
        f.Host.Step(2);

        var pixels = pTex.PaintedTexture.ReadPixels();
        AssertColour(pixels, -0.5f, 0.2f, PaintFixture.BrushColor, "centre");
        // The point at y = 0.32 is 0.12 from the centre, or 0.6 radii, inside the hard part that
        // reaches to 0.9 radii. The one at y = 0.5 is 0.3 away and lies outside the radius of 0.2.
        AssertColour(pixels, -0.5f, 0.32f, PaintFixture.BrushColor, "inside the radius");
        AssertColour(pixels, -0.5f, 0.5f, PaintFixture.ClearColor, "outside the radius");
        AssertColour(pixels, 0.5f, 0.2f, PaintFixture.ClearColor, "the other island");
        AssertColour(pixels, -0.5f, -0.6f, PaintFixture.ClearColor, "far below");
    }

    [Fact]
    public void A_model_moved_between_updates_is_painted_at_the_right_place()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create();
        var first = Matrix4x4.CreateTranslation(5, 0, 0);
        var second = Matrix4x4.CreateTranslation(-5, 1, 0);

        pTex.UpdateShaderParameters(first, Vector3.Transform(new Vector3(-0.5f, 0, 0), first));
        f.Host.Step(2);
        // The old world point now lies off the moved model: it paints nothing; the new one paints local (0.5, 0).
        pTex.UpdateShaderParameters(second, Vector3.Transform(new Vector3(-0.5f, 0, 0), first));
        f.Host.Step(2);
        var afterOldPoint = pTex.PaintedTexture.ReadPixels();
        pTex.UpdateShaderParameters(second, Vector3.Transform(new Vector3(0.5f, 0, 0), second));
        f.Host.Step(2);
        var pixels = pTex.PaintedTexture.ReadPixels();

        AssertColour(afterOldPoint, 0.5f, 0f, PaintFixture.ClearColor, "old world point after the move");
        AssertColour(pixels, -0.5f, 0f, PaintFixture.BrushColor, "painted before the move, kept");
        AssertColour(pixels, 0.5f, 0f, PaintFixture.BrushColor, "painted after the move");
        AssertColour(pixels, 0.5f, 0.7f, PaintFixture.ClearColor, "untouched");
    }

    [Fact]
    public void A_half_transparent_brush_that_rests_converges_to_the_brush_colour()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create(transparency: 0.25f);
        pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(0.5f, 0, 0));

        f.Host.Step(1);
        var once = PaintFixture.Texel(pTex.PaintedTexture.ReadPixels(), PaintFixture.TexelOf(0.5f, 0));
        f.Host.Step(30);
        var rested = PaintFixture.Texel(pTex.PaintedTexture.ReadPixels(), PaintFixture.TexelOf(0.5f, 0));

        // One frame at transparency 0.25 moves each channel a quarter of the way from red to blue:
        // blue rises to about 64 and red falls to about 191. The ranges leave some room around
        // these values.
        Assert.InRange(once.B, 50, 80);
        Assert.InRange(once.R, 175, 205);
        Assert.True(PaintFixture.Near(rested, PaintFixture.BrushColor, 4), $"{rested}");
    }

    [Fact]
    public void Clear_with_color_resets_both_textures_and_painting_goes_on_from_there()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create();
        pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(-0.5f, 0, 0));
        f.Host.Step(2);

        pTex.ClearWithColor(Green);
        // The image is read without a frame in between, so the clear has to take effect during the
        // call. The next brush is also sent before any frame runs, so the old one cannot paint
        // again.
        var cleared = pTex.PaintedTexture.ReadPixels();
        pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(0.5f, 0, 0));
        f.Host.Step(2);
        var next = pTex.PaintedTexture.ReadPixels();

        Assert.All(cleared.Data, c => Assert.True(PaintFixture.Near(c, Green), $"{c}"));
        AssertColour(next, -0.5f, 0f, Green, "old stroke gone from the scratch texture too");
        AssertColour(next, 0.5f, 0f, PaintFixture.BrushColor, "new stroke");
        AssertColour(next, 0.5f, 0.7f, Green, "rest");
    }

    [Fact]
    public void Texels_beside_the_islands_take_the_island_colour_so_seams_show_no_clear_colour()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create();
        // Radius 10 covers the whole mesh, whose corners are about 1.41 from the origin, so every
        // island texel is painted and only the seam fill can colour the rest. The size is set
        // after the fixture is built, because its constructor writes 0.2.
        f.Host.World.ShaderGlobals.SetFloat(ModelDrawer.BrushSize, 10f);
        pTex.UpdateShaderParameters(Matrix4x4.Identity, Vector3.Zero);

        // Runs as many frames as lie between two seam fills, so at least one fill has happened
        // when the pixels are read.
        f.Host.Step(PaintableTexture.SeamFillInterval);

        var pixels = pTex.PaintedTexture.ReadPixels();
        // Left island ends at texel 27, the right one starts at 36; the checker fills three texels beyond each.
        foreach (var x in new[] { 4, 27, 28, 29, 30, 33, 34, 35, 36 })
        {
            Assert.True(PaintFixture.Near(pixels[x, 30], PaintFixture.BrushColor), $"texel {x}: {pixels[x, 30]}");
        }

        Assert.True(PaintFixture.Near(pixels[32, 30], PaintFixture.ClearColor), $"between the fills: {pixels[32, 30]}");
        // The islands start at texel 4 in both directions, so (2, 2) is two texels out along the
        // diagonal and gets filled, while x = 0 is four texels out and stays clear.
        Assert.True(PaintFixture.Near(pixels[2, 2], PaintFixture.BrushColor), $"corner diagonal: {pixels[2, 2]}");
        Assert.True(PaintFixture.Near(pixels[0, 30], PaintFixture.ClearColor), $"far outside: {pixels[0, 30]}");
    }

    [Fact]
    public void One_sub_mesh_draw_per_frame_while_the_brush_moves_or_rests_seams_filled_as_it_goes_then_nothing_even_when_attached_twice()
    {
        using var f = new PaintFixture();
        using var pTex = f.Create(transparency: 0.5f);
        var pipeline = f.Host.World.Rendering;
        // Detaches the pass to measure the draw calls of an empty frame. Later counts subtract
        // this number, which leaves just the draws of painting.
        pTex.SropDrawing();
        f.Host.Step();
        var idle = pipeline.LastFrameDrawCalls;

        pTex.StartDrawing();
        // The second call must not attach the pass again; otherwise every draw would count double
        // and the single command buffer expected at the end would be two.
        pTex.StartDrawing();
        f.Host.Step();
        var attachedBeforeAnyBrush = pipeline.LastFrameDrawCalls - idle;
        var moving = new List<int>();
        for (var i = 0; i < (2 * PaintableTexture.SeamFillInterval) + 3; i++)
        {
            // The brush shifts by 0.02 each frame, so each update is a real move, and the run is
            // long enough to include two seam fills.
            pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(-0.5f + (0.02f * i), 0, 0));
            f.Host.Step();
            moving.Add(pipeline.LastFrameDrawCalls - idle);
        }

        var rest = PaintableTexture.FramesToFill(0.5f);
        var resting = new List<int>();
        // The loop covers rest - 1 frames that still paint, as the last move was the first frame
        // of the rest, plus five that must draw nothing: rest + 4 in all.
        for (var i = 0; i < rest + 4; i++)
        {
            f.Host.Step();
            resting.Add(pipeline.LastFrameDrawCalls - idle);
        }

        Assert.Equal(0, attachedBeforeAnyBrush);
        // One sub-mesh draw a frame; every few painted frames the seam fill's two blits come on top.
        var expectedMoving = Enumerable.Range(1, moving.Count).Select(i => i % PaintableTexture.SeamFillInterval == 0 ? 3 : 1);
        Assert.Equal(expectedMoving, moving);
        // The move's frame counts as the first of the rest; the last painted frame ends with a seam fill; then nothing.
        var expectedResting = Enumerable.Range(moving.Count + 1, rest - 1)
            .Select(i => i % PaintableTexture.SeamFillInterval == 0 ? 3 : 1)
            .ToArray();
        expectedResting[^1] = 3;
        Assert.Equal(expectedResting.Concat(Enumerable.Repeat(0, 5)), resting);
        Assert.Single(f.Camera.GetCommandBuffers(CameraEvent.AfterEverything));
    }

    [Theory]
    [InlineData(1f, 0f, 0.5f, false)]
    [InlineData(1f, 0f, 0.8f, true)]
    [InlineData(0.25f, 0f, 0.55f, true)]
    [InlineData(0.5f, 0.4f, 0.75f, false)]
    public void A_resting_brush_fills_off_centre_texels_under_it_then_stops(float transparency, float hardness, float offset, bool resendEachFrame)
    {
        const float radius = 0.5f;
        using var f = new PaintFixture();
        f.Host.World.ShaderGlobals.SetFloat(ModelDrawer.BrushSize, radius);
        using var pTex = f.Create(hardness: hardness, transparency: transparency);
        var pipeline = f.Host.World.Rendering;
        pTex.SropDrawing();
        f.Host.Step();
        var idle = pipeline.LastFrameDrawCalls;
        pTex.StartDrawing();
        var centre = new Vector3(0.3f, 0, 0);
        // The texel lies on the right island, and the inverse mapping below uses that island's UV
        // offset of 0.5625, so centre plus offset must not fall below x = 0.
        var texel = PaintFixture.TexelOf(centre.X + (offset * radius), 0);
        // Distance of that texel's centre from the brush, in radii, and the brush's weight there.
        var u = (texel.X + 0.5f) / PaintFixture.Size;
        var v = (texel.Y + 0.5f) / PaintFixture.Size;
        var world = new Vector3((u - 0.5625f) / 0.375f, ((v - 0.0625f) / 0.4375f) - 1, 0);
        var t = Vector3.Distance(world, centre) / radius;
        // Same falloff as a smoothstep from the hardness to the rim, scaled by the transparency.
        // For offset 0.5 and hardness 0 the texel is (49, 32), its centre is about 0.53 radii from
        // the brush, and its weight comes to about 0.46.
        var s = Math.Clamp((t - hardness) / (1 - hardness), 0f, 1f);
        var weight = (1 - (s * s * (3 - (2 * s)))) * transparency;

        var frames = 0;
        var bound = PaintableTexture.FramesToFill(transparency) + 5;
        var drewAfterFirst = false;
        Color32 afterFirst = default;
        do
        {
            // Sending the same brush each frame must count as resting too, or drawing would go on
            // until the bound stops the loop.
            if (frames == 0 || resendEachFrame)
            {
                pTex.UpdateShaderParameters(Matrix4x4.Identity, centre);
            }

            f.Host.Step();
            if (frames == 0)
            {
                afterFirst = PaintFixture.Texel(pTex.PaintedTexture.ReadPixels(), texel);
            }

            drewAfterFirst |= frames > 0 && pipeline.LastFrameDrawCalls > idle;
            frames++;
        }
        while (pipeline.LastFrameDrawCalls > idle && frames < bound);

        var rested = PaintFixture.Texel(pTex.PaintedTexture.ReadPixels(), texel);
        f.Host.Step(3);
        var later = pipeline.LastFrameDrawCalls - idle;

        // Guards the inputs of the test: a texel with nearly full weight would be finished after
        // one frame, and one with almost none would hardly change at all.
        Assert.True(weight is > 0.05f and < 0.9f, $"the texel must be off-centre: weight {weight}");
        Assert.True(drewAfterFirst, "the resting brush drew only once");
        Assert.True(frames < bound, $"still drawing after {frames} frames");
        Assert.Equal(0, later);
        // After one frame the texel holds only its weight's share; at rest it is as close as 8-bit blending gets.
        Assert.False(PaintFixture.Near(afterFirst, PaintFixture.BrushColor, 12), $"after one frame: {afterFirst}");
        // Blending stalls once weight times the remaining distance rounds to zero, that is below
        // 0.5 / weight. A weight of 0.46 gives 1.09, rounded up to 2, plus 2 for spare: 4 steps
        // allowed.
        var tolerance = (int)MathF.Ceiling(0.5f / weight) + 2;
        Assert.True(PaintFixture.Near(rested, PaintFixture.BrushColor, tolerance), $"texel {texel} (t {t:F2}, weight {weight:F3}) is {rested}, allowed {tolerance}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.002f)]
    public void A_resting_brush_draws_until_no_texel_of_any_weight_can_change(float transparency)
    {
        var frames = PaintableTexture.FramesToFill(transparency);

        // Model of 8-bit blending: each frame a texel of weight w moves round(w * distance) steps towards the brush.
        var slowest = 0;
        // Weaker weights must be tried as well, since the slowest texel is not the one at full
        // transparency: 0.004 moves one step per frame for about 130 frames. Below roughly 0.002
        // even the full distance of 255 rounds to no step, so ending at 0.001 misses nothing.
        for (var w = transparency; w > 0.001f; w -= 0.0005f)
        {
            var d = 255;
            var n = 0;
            // Counts the frames until rounding leaves no step. With w = 0.5 the distance goes 255,
            // 127, 63, 31, 15, 7, 3, 1, 0, which is eight frames.
            while ((int)MathF.Round(w * d, MidpointRounding.AwayFromZero) is var step and > 0)
            {
                d -= step;
                n++;
            }

            slowest = Math.Max(slowest, n);
        }

        // Too few frames would leave texels unfinished, and more than three extra ones would be
        // wasted draws. At least one frame is required even if no weight can move a texel.
        Assert.InRange(frames, Math.Max(slowest, 1), slowest + 3);
        Assert.True(frames <= 200, $"{frames} frames");
    }

    [Fact]
    public void Seams_are_filled_during_a_long_stroke_not_only_after_it()
    {
        // Painting straight into the image and filling the seams every few frames must leave what the two-pass
        // version left: brush colour on the island, the fill three texels beyond it, the clear colour farther out.
        using var f = new PaintFixture();
        using var pTex = f.Create();
        f.Host.World.ShaderGlobals.SetFloat(ModelDrawer.BrushSize, 10f);
        var before = new List<Color32>();
        for (var i = 0; i < PaintableTexture.SeamFillInterval; i++)
        {
            pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(0.01f * i, 0, 0));
            f.Host.Step();
            // Texel 29 is two beyond the left island's edge at 27, so only a seam fill can colour
            // it. It is sampled after each frame to find out when that happens.
            before.Add(pTex.PaintedTexture.ReadPixels()[29, 30]);
        }

        var during = pTex.PaintedTexture.ReadPixels();

        Assert.True(PaintFixture.Near(during[27, 30], PaintFixture.BrushColor), $"island edge: {during[27, 30]}");
        // The last sample is left out because the fill is due in exactly that frame; the earlier
        // ones must still show the clear colour.
        Assert.All(before.SkipLast(1), c => Assert.True(PaintFixture.Near(c, PaintFixture.ClearColor), $"filled too early: {c}"));
        Assert.True(PaintFixture.Near(during[29, 30], PaintFixture.BrushColor), $"filled while the stroke goes on: {during[29, 30]}");
        Assert.True(PaintFixture.Near(during[32, 30], PaintFixture.ClearColor), $"between the fills: {during[32, 30]}");
    }

    [Fact]
    public void Stopping_and_disposing_twice_and_after_the_camera_is_gone_are_harmless()
    {
        using var f = new PaintFixture();
        var pTex = f.Create();
        pTex.UpdateShaderParameters(Matrix4x4.Identity, new Vector3(0.5f, 0, 0));
        f.Host.Step();

        // The camera that holds the paint pass goes first, so stopping and disposing have to cope
        // with a camera that no longer exists.
        f.Camera.SceneObject.Destroy();
        f.Host.Step();
        pTex.SropDrawing();
        pTex.Dispose();
        pTex.Dispose();
        // Starting again after disposal must not revive the texture: it stays disposed, and the
        // frame that follows logs no error.
        pTex.StartDrawing();
        f.Host.Step();

        Assert.True(pTex.IsDisposed);
        Assert.False(pTex.PaintedTexture.IsCreated);
        Assert.DoesNotContain(f.Host.World.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Dispose_detaches_the_pass()
    {
        using var f = new PaintFixture();
        // Create leaves the pass attached, as other tests paint without calling StartDrawing, so
        // an empty buffer list afterwards is the work of Dispose.
        var pTex = f.Create();

        pTex.Dispose();
        f.Host.Step();

        Assert.Empty(f.Camera.GetCommandBuffers(CameraEvent.AfterEverything));
        Assert.False(pTex.PaintedTexture.IsCreated);
    }

    /// <summary>
    /// Looks at the one texel under a local surface point, within the fixture's tolerance of 3
    /// steps per channel. It assumes the fixture's 64-texel size, and the failure message names
    /// both the spot and the texel.
    /// </summary>
    private static void AssertColour(TexturePixels pixels, float x, float y, Color expected, string what)
    {
        var t = PaintFixture.TexelOf(x, y);
        var actual = PaintFixture.Texel(pixels, t);
        Assert.True(PaintFixture.Near(actual, expected), $"{what}: texel {t} is {actual}, expected {expected}");
    }
}
