/*
 * Checks that Camera converts between world points and screen pixels consistently, and which
 * camera the world treats as the main one. The conversions depend on the world's Screen size, so
 * the tests set it before using the camera. Nothing is drawn here.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 60f)]
    [InlineData(1.5f, -2f, 3f, 60f)]
    [InlineData(-4f, 3f, 12f, 35f)]
    [InlineData(0.2f, 0.1f, 0.5f, 90f)]
    public void World_to_screen_and_the_ray_back_through_that_pixel_agree(float x, float y, float distance, float fov)
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = 540;
        host.World.Screen.Height = 960;
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.LocalEulerAngles = new Vector3(-20, 30, 0);
        // The point is built from the camera's own axes, so its depth along Forward is exactly the
        // given distance, whatever the sideways offsets are.
        var world = camera.Transform.Position + (camera.Transform.Forward * distance) + (camera.Transform.Right * x) + (camera.Transform.Up * y);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Screen Z is depth along the view direction, not the length of the line to the point.
        Assert.Equal(distance, screen.Z, 3);
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f, $"ray {ray} misses {world}");
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        // The ray is followed as far as the point's projection on it; the remaining gap is the
        // sideways error.
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void Screen_pixels_start_at_the_bottom_left_of_the_view()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = 100;
        host.World.Screen.Height = 200;
        var camera = new SceneObject("cam").AddComponent<Camera>();

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, -10));
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, -10));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, -10));

        // A point straight ahead lands at half of 100 by 200, and the aspect is 100 / 200 = 0.5.
        Assert.Equal(50f, centre.X, 3);
        Assert.Equal(100f, centre.Y, 3);
        Assert.True(above.Y > centre.Y && right.X > centre.X);
        Assert.Equal(0.5f, camera.Aspect, 5);
        var cornerRay = camera.ScreenPointToRay(Vector2.Zero);
        // Pixel (0, 0) is the bottom left corner and the camera looks along -Z, so all three
        // components are negative.
        Assert.True(cornerRay.Direction.X < 0 && cornerRay.Direction.Y < 0 && cornerRay.Direction.Z < 0);
        // A NaN pixel gives a ray that reports itself as not finite instead of throwing.
        Assert.False(camera.ScreenPointToRay(new Vector2(float.NaN, 0)).IsFinite);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var host = new HeadlessHost();
        // The untagged and the disabled camera come first, so picking by creation order alone
        // would fail.
        new SceneObject("plain").AddComponent<Camera>();
        var disabled = new SceneObject("off") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        disabled.Enabled = false;
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        host.Step();

        Assert.Same(main, host.World.Rendering.MainCamera);
        main.SceneObject.SetActive(false);
        // With the main object inactive there is no fallback to the other two cameras.
        Assert.Null(host.World.Rendering.MainCamera);
    }
}
