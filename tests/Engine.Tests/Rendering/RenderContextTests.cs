/*
 * Draws two worlds alternately on one GL context and checks that switching with MakeCurrent brings
 * back each world's own render target, draw count and shader globals. Scene fills each world with
 * the helpers of CameraRenderTests, and the worlds differ just in plane count and global colour,
 * so state leaking between them shows in the counts or the pixels.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Rendering;

/// <summary>Two worlds share the one GL context; each keeps its own targets, draw count and shader globals on it.</summary>
[Collection(GpuCollection.Name)]
public sealed class RenderContextTests
{
    private static readonly int ColorId = Shader.PropertyToId("_Color");

    [Fact]
    public void Two_worlds_drawing_in_turn_on_one_context_keep_their_own_targets_counts_and_globals()
    {
        using var a = new HeadlessHost();
        var (aView, aHeld) = (new RenderTexture(16, 16, 24), new RenderTexture(8, 8));
        Scene(a.World, aView, planes: 1, Color.Red);
        using var b = new HeadlessHost();
        var bView = new RenderTexture(16, 16, 24);
        Scene(b.World, bView, planes: 2, Color.Green);
        try
        {
            a.World.MakeCurrent();
            a.World.Rendering.Render();
            // Left bound while the other world takes over, so that there is a target to leak into
            // it and to restore later.
            Graphics.SetRenderTarget(aHeld);
            var aCalls = a.World.Rendering.Context.DrawCalls;

            b.World.MakeCurrent();
            Assert.Null(Graphics.ActiveRenderTarget);
            b.World.Rendering.Render();
            Assert.Equal(b.World.Rendering.LastFrameDrawCalls, Graphics.DrawCalls);

            a.World.MakeCurrent();
            Assert.Same(aHeld, Graphics.ActiveRenderTarget);
            // The other world has rendered in between, and its draws must not have been added
            // here.
            Assert.Equal(aCalls, a.World.Rendering.Context.DrawCalls);
            Graphics.SetRenderTarget(null);
            a.World.Rendering.Render();

            // The context's count runs on across frames, so after two equal frames it is twice the
            // last frame's.
            Assert.Equal(2 * a.World.Rendering.LastFrameDrawCalls, a.World.Rendering.Context.DrawCalls);
            Assert.Equal(b.World.Rendering.LastFrameDrawCalls, b.World.Rendering.Context.DrawCalls);
            // The extra plane accounts for the difference of one.
            Assert.Equal(1, b.World.Rendering.LastFrameDrawCalls - a.World.Rendering.LastFrameDrawCalls);

            // Neither material sets a colour: each plane shows its own world's global one.
            Assert.Equal(new Color32(255, 0, 0), aView.ReadPixels()[8, 8]);
            Assert.Equal(new Color32(0, 255, 0), bView.ReadPixels()[8, 8]);
        }
        finally
        {
            // A failed assertion may leave either world current and aHeld bound, so the target is
            // unbound in its own world before the textures are released.
            a.World.MakeCurrent();
            Graphics.SetRenderTarget(null);
            aView.Release();
            aHeld.Release();
            bView.Release();
        }
    }

    /// <summary>A camera looking down into the view texture at planes that take their colour from the world's globals.</summary>
    private static void Scene(World world, RenderTexture view, int planes, Color global)
    {
        // The helpers construct scene objects without naming a world, so this one has to be
        // current first.
        world.MakeCurrent();
        var camera = CameraRenderTests.TopDownCamera(world, view, CameraClearFlags.SolidColor);
        camera.BackgroundColor = Color.Black;
        world.ShaderGlobals.SetColor(ColorId, global);
        for (var i = 0; i < planes; i++)
        {
            // The small step in height keeps the planes from lying at the same depth.
            CameraRenderTests.AddObject(world, Primitives.Plane(20), new Material(world.Shaders.Get("Unlit")), new Vector3(0, i * 0.01f, 0));
        }
    }
}
