/*
 * Renders a single particle into a 32 by 32 texture and reads the pixels back three times: after
 * emitting at the centre, after clearing, and after emitting off centre. Zero speed and zero shape
 * radius keep the particle at the emitter, so the pixel it covers can be predicted.
 */
using Engine.Hosts;
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using TestSupport.Gpu;
using Engine.Tests.Rendering;

namespace Engine.Tests.Particles;

[Collection(GpuCollection.Name)]
public sealed class ParticleDrawTests
{
    [Fact]
    public void Particles_are_drawn_as_billboards_facing_the_camera_until_cleared()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(32, 32, 24);
        var camera = CameraRenderTests.TopDownCamera(world, target, CameraClearFlags.SolidColor);
        camera.BackgroundColor = Color.Black;
        // Defers lifecycle calls while the component is configured, so that PlayOnAwake is already
        // off when it wakes and Emit is the sole source of particles.
        world.Lifecycle.BeginDefer();
        var ps = new SceneObject("sparkles").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSpeed = 0;
        ps.ShapeRadius = 0;
        ps.StartSize = 3;
        ps.FadeOut = false;
        ps.StartColor = Color.Red;
        world.Lifecycle.EndDefer();

        // The camera looks straight down: a quad that did not face it would be seen edge-on and cover nothing.
        ps.Emit(1);
        world.Rendering.Render();
        var drawn = target.ReadPixels();
        ps.Clear();
        world.Rendering.Render();
        var cleared = target.ReadPixels();

        // Off centre, the billboard lands where the camera projects its world position.
        ps.Transform.Position = new Vector3(3, 0, 2);
        ps.StartSize = 1.5f;
        ps.Emit(1);
        world.Rendering.Render();
        var moved = target.ReadPixels();
        var at = camera.WorldToScreenPoint(new Vector3(3, 0, 2));
        // The point opposite the emitter must stay black; a billboard drawn with flipped axes
        // would land there.
        var mirrored = camera.WorldToScreenPoint(new Vector3(-3, 0, -2));

        Assert.True(drawn[16, 16].R > 200 && drawn[16, 16].G < 30, $"centre {drawn[16, 16]}");
        Assert.Equal(new Color32(0, 0, 0), drawn[1, 1]);
        Assert.Equal(new Color32(0, 0, 0), cleared[16, 16]);
        Assert.True(moved[(int)at.X, (int)at.Y].R > 150, $"at {at}: {moved[(int)at.X, (int)at.Y]}");
        Assert.Equal(new Color32(0, 0, 0), moved[(int)mirrored.X, (int)mirrored.Y]);
        Assert.Equal(new Color32(0, 0, 0), moved[16, 16]);
        target.Release();
    }
}
