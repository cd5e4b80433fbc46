/*
 * Renders small pictures and compares pixels to see that scene look settings reach the shaders.
 * RenderFloor builds a lit floor under a camera looking down, applies the given settings, reads
 * the picture back and destroys everything again, so one world can serve several renders in a row.
 * Centre averages the middle of a picture and AssertNear compares two such colours. The vignette
 * test sets up its own wider target, because it looks at the edges.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Tests.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Gpu;

/// <summary>The lit shader reads the scene look: fog, grading, the specular direction and the vignette frame.</summary>
[Collection(GpuCollection.Name)]
public sealed class SceneLookRenderTests
{
    private const int Size = 64;

    [Fact]
    public void Fog_grading_and_the_specular_direction_each_change_the_lit_picture()
    {
        using var host = new HeadlessHost();
        // The baseline has no LightSettings component at all; the other pictures are judged
        // against it.
        var plain = Centre(RenderFloor(host.World, null));

        var fogged = Centre(RenderFloor(host.World, s =>
        {
            s.fogStart = 0f;
            s.fogLength = 2f;
            // Both fog colours are the same red, so the outcome does not depend on how top and
            // bottom are mixed.
            s.fogTopColor = new Color(1, 0, 0);
            s.fogBottomColor = new Color(1, 0, 0);
        }));
        var graded = Centre(RenderFloor(host.World, s =>
        {
            // This lookup table inverts colours, so a channel of 0.3 should come out as 0.7.
            s.lut = ColorLookupTexture.Create(16, c => Vector3.One - c);
            s.lutColors = 16;
        }));
        var identity = Centre(RenderFloor(host.World, s =>
        {
            // A table that maps colours to themselves must leave the picture as it was, which
            // shows that the lookup adds no visible error of its own.
            s.lut = ColorLookupTexture.Identity(16);
            s.lutColors = 16;
        }));
        var halfInverted = Centre(RenderFloor(host.World, s =>
        {
            s.lut = ColorLookupTexture.Create(16, c => Vector3.One - c);
            s.lutColors = 16;
            // Half of a colour plus half of its inverse is 0.5 in every channel, whatever the
            // plain colour was: 0.5 × 0.3 + 0.5 × 0.7 = 0.5.
            s.lutIntensity = 0.5f;
        }));
        var highlight = Centre(RenderFloor(host.World, s =>
        {
            // Straight down onto a floor seen from above: the highlight is in the middle of the view.
            s.useCustomSpecDir = true;
            s.Transform.LookAt(s.Transform.Position + new Vector3(0, -1, 0));
        }));

        // Rules out a black or missing picture, with which comparisons such as plain against
        // identity would pass without proving anything.
        Assert.True(plain.G > 0.3f && plain.B > 0.3f, $"plain {plain}");
        AssertNear(new Color(1, 0, 0), fogged, 0.03f);
        AssertNear(new Color(1 - plain.R, 1 - plain.G, 1 - plain.B), graded, 0.06f);
        AssertNear(plain, identity, 0.03f);
        AssertNear(new Color(0.5f, 0.5f, 0.5f), halfInverted, 0.04f);
        Assert.True(highlight.G > plain.G + 0.05f, $"highlight {highlight} vs plain {plain}");
    }

    [Fact]
    public void Without_a_lookup_texture_and_with_zero_fog_the_picture_is_the_plain_one()
    {
        using var host = new HeadlessHost();
        var plain = Centre(RenderFloor(host.World, null));
        var bad = Centre(RenderFloor(host.World, s =>
        {
            s.lut = null;
            // Zero length has to mean no fog, not full fog or a division by zero. The black fog
            // colours would make either visible at once.
            s.fogLength = 0f;
            s.fogTopColor = Color.Black;
            s.fogBottomColor = Color.Black;
            s.screenSpaceFog = true;
        }));

        AssertNear(plain, bad, 0.01f);
        Assert.False(host.World.Shaders.Get("Lit").HasErrors);
    }

    [Fact]
    public void The_vignette_darkens_the_screen_edges_and_leaves_the_middle_alone()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // At 128 by 64 pixels, a width of 0.25 gives a frame of 0.25 × 64 = 16 pixels, measured by
        // the height on all sides.
        var target = new RenderTexture(Size * 2, Size, 24);
        world.Lifecycle.BeginDefer();
        var camera = CameraRenderTests.TopDownCamera(world, target, CameraClearFlags.SolidColor);
        camera.BackgroundColor = Color.White;
        var vignette = camera.SceneObject.AddComponent<VignetteRenderer>();
        vignette.shader = world.Shaders.Get("Vignette");
        vignette.tint = new Color(0, 0, 0, 1);
        vignette.width = 0.25f;
        world.Lifecycle.EndDefer();
        host.Step();

        world.Rendering.Render();
        var px = target.ReadPixels();
        target.Release();

        // Landscape: the frame is a quarter of the height thick on every side, darkest at the edge.
        Assert.True(px[1, Size / 2].R < 60, $"left edge {px[1, Size / 2]}");
        Assert.True(px[Size, 1].R < 60, $"bottom edge {px[Size, 1]}");
        Assert.True(px[Size, Size / 2].R > 250, $"middle {px[Size, Size / 2]}");
        // Column 18 lies just past the 16 pixels of the frame and must already be white.
        Assert.True(px[Size / 4 + 2, Size / 2].R > 250, $"inside the frame {px[Size / 4 + 2, Size / 2]}");
        // Column 8 is halfway through the frame and must be neither dark nor white, which proves a
        // gradual fade instead of a solid border.
        Assert.InRange(px[Size / 8, Size / 2].R, 61, 249);
    }

    /// <summary>
    /// Renders one picture and leaves nothing behind. A null configure means that no settings
    /// component exists, which is not the same as one with neutral values.
    /// </summary>
    private static TexturePixels RenderFloor(World world, Action<LightSettings>? configure)
    {
        var target = new RenderTexture(Size, Size, 24);
        world.Lifecycle.BeginDefer();
        var root = new SceneObject("look");
        var camera = CameraRenderTests.TopDownCamera(world, target, CameraClearFlags.SolidColor);
        // Everything hangs under one root, so a single destroy at the end clears the scene for the
        // next render in the same world.
        camera.SceneObject.Transform.SetParent(root.Transform, true);
        var floor = CameraRenderTests.AddObject(world, Primitives.Plane(20), new Material(world.Shaders.Get("Lit")) { Color = new Color(0.6f, 0.7f, 0.8f) }, Vector3.Zero);
        floor.Transform.SetParent(root.Transform, true);
        floor.SharedMaterial!.SetFloat("_Specular", 0.6f);
        floor.SharedMaterial.SetFloat("_Glossiness", 8f);
        var light = new SceneObject("light", root.Transform);
        // The light falls at a low slant, 0.3 down for 1 sideways, which keeps its own highlight
        // away from a viewer above and leaves room for the custom direction to show.
        light.Transform.LookAt(new Vector3(1, -0.3f, 0));
        light.AddComponent<Light>().Shadows = false;
        if (configure != null)
        {
            var settings = new SceneObject("settings", root.Transform).AddComponent<LightSettings>();
            // Fog is off unless configure turns it on, so each picture differs from the plain one
            // by the setting under test.
            settings.fogLength = 0f;
            configure(settings);
        }

        world.Lifecycle.EndDefer();
        world.Rendering.Render();
        // The pixels have to be copied out before the target is released.
        var px = target.ReadPixels();
        target.Release();
        world.Lifecycle.DestroyImmediate(root);
        return px;
    }

    /// <summary>
    /// Averages the 5 by 5 block from pixel 30 to 34, so a single odd pixel cannot decide a
    /// comparison.
    /// </summary>
    private static Color Centre(TexturePixels px) => px.Average(Size / 2 - 2, Size / 2 - 2, 5, 5);

    private static void AssertNear(Color expected, Color actual, float tolerance) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");
}
