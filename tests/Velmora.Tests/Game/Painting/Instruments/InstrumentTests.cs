/*
 * Checks painting instruments against a single tagged box in a headless world, with a camera
 * looking down on it from z = 10. The constructor wires touch input, the transparency controller
 * and the camera container by hand. A test then builds an instrument, enables it for a tag with a
 * start pose, and aims it by turning a world point into a screen point. MoveOnSurface returns the
 * hit at once, while the movement is read after the host has stepped.
 */
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Hosts;
using Engine.Particles;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Game;
using Game.Painting.Instruments;
using Game.Settings;

namespace Velmora.Tests.Game.Painting.Instruments;

public sealed class InstrumentTests : IDisposable
{
    private const float Frame = 1f / 50f;
    private readonly HeadlessHost host = new(Frame);
    private readonly TouchPushPlayerInput input;
    private readonly Material material;
    private readonly InstrumentTransparencyController transparency;
    private readonly CameraContainer container;

    public InstrumentTests()
    {
        input = new TouchPushPlayerInput(new PlayerInputSettings(), WorldTouchScreen.Of(host.World), host.World.Log);
        // Input is ticked by the world's loop, so a simulated press or release takes effect at the
        // next host step and not at the call.
        host.World.Loop.Tickables.Add(input);
        material = new Material(new Shader("Test/Instrument", "void main(){}", "void main(){}"));
        transparency = new InstrumentTransparencyController(new InstrumentSettings { InstrumentMaterial = material, TransparencyValue = 0.4f }, input);
        transparency.Initialize();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, 10);
        container = cameraObject.AddComponent<CameraContainer>();
        container.Camera = cameraObject.AddComponent<Camera>();
        var target = new SceneObject("Face") { Tag = "Paintable" };
        // The box reaches from -2 to 2 in x and y, and its front face is at z = 0.1, which is why
        // the aimed points use that depth.
        target.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
    }

    public void Dispose()
    {
        transparency.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.01f, 0.02f)]
    public void Common_instrument_glides_at_rate_times_hundred_times_frame_time(float rate, float expectedFraction)
    {
        // The fraction covered in one frame is rate * 100 * 0.02. A rate of 0.5 gives 1 and
        // arrives at once; 0.2 gives 0.4, which takes (0, -2, 2) to (0.4, -0.8, 1.24) on the way
        // to (1, 1, 0.1).
        var (view, _) = Common(rate);
        view.Enable("Paintable", 0.1f, new Vector3(0, -2, 2), Quaternion.Identity);
        host.Step();

        var hit = view.MoveOnSurface(Screen(new Vector3(1, 1, 0.1f)));
        host.Step();

        Assert.True(Vector3.Distance(new Vector3(1, 1, 0.1f), hit) < 1e-4f, $"{hit}");
        var expected = Vector3.Lerp(new Vector3(0, -2, 2), hit, expectedFraction);
        Assert.True(Vector3.Distance(expected, view.Transform.Position) < 1e-3f, $"{view.Transform.Position} vs {expected}");
        // A hit also fades the instrument to the value from its settings.
        Assert.Equal(0.4f, material.GetFloat(InstrumentTransparencyController.Transparency), 5);
    }

    [Fact]
    public void Particles_run_while_touching_and_any_lift_stops_them_and_resets_transparency()
    {
        var (view, particle) = Common(1f);
        view.Enable("Paintable", 0.1f, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.False(particle.IsPlaying);

        var press = Screen(new Vector3(0.5f, 0, 0.1f));
        // MoveOnSurface alone does not stand for a touch; the press goes through the host's input
        // so that the player input knows a finger is down.
        host.Input.PressAt(new Vector2(press.X, press.Y));
        host.Step();
        view.MoveOnSurface(Screen(new Vector3(0.5f, 0, 0.1f)));
        Assert.True(particle.IsPlaying);
        host.Input.Release();
        host.Step();

        Assert.False(particle.IsPlaying);
        Assert.Equal(1f, material.GetFloat(InstrumentTransparencyController.Transparency));
    }

    [Fact]
    public void Misses_and_other_tags_leave_instrument_and_material_alone()
    {
        var (view, particle) = Common(1f);
        // The instrument looks for "Other" while the box is tagged "Paintable", so the first move
        // below hits the wrong tag and the second, at (8, 8), passes the box entirely. Both return
        // the zero vector.
        view.Enable("Other", 0.1f, new Vector3(0, -2, 2), Quaternion.Identity);
        // Starts from 1 so that an unwanted fade to 0.4 would show.
        material.SetFloat(InstrumentTransparencyController.Transparency, 1f);
        host.Step();

        Assert.Equal(Vector3.Zero, view.MoveOnSurface(Screen(new Vector3(0.5f, 0, 0.1f))));
        Assert.Equal(Vector3.Zero, view.MoveOnSurface(Screen(new Vector3(8f, 8f, 0f))));
        host.Step();

        Assert.Equal(new Vector3(0, -2, 2), view.Transform.Position);
        Assert.False(particle.IsPlaying);
        Assert.Equal(1f, material.GetFloat(InstrumentTransparencyController.Transparency));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void Get_rotation_lies_along_the_normal_with_up_toward_world_up(float x, float y, float z)
    {
        var n = new Vector3(x, y, z);
        var r = CommonInstrumentView.GetRotation(n);

        // Local forward is -Z, so that axis, not +Z, has to land on the normal.
        var forward = Vector3.Transform(-Vector3.UnitZ, r);
        var up = Vector3.Transform(Vector3.UnitY, r);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(n)) < 1e-4f, $"forward {forward}");
        Assert.True(MathF.Abs(Vector3.Dot(up, n)) < 1e-4f, $"up {up} not in the tangent plane");
        // For a normal pointing straight up or down, world up has no part in the tangent plane, so
        // there is no lean to check.
        if (MathF.Abs(y) < 0.99f)
        {
            Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0, $"up {up} leans away from world up");
        }
    }

    [Fact]
    public void Circular_instrument_glides_to_the_hit_with_up_pointing_to_the_centre()
    {
        var obj = new SceneObject("Comb");
        // Switched off before the component is added, so its dependencies and settings are in
        // place before it is enabled.
        obj.SetActive(false);
        var view = obj.AddComponent<InstrumentWithCircularMovement>();
        view.Construct(transparency, container, host.World.Physics);
        view.CenterTransform = new SceneObject("Centre").Transform;
        // The centre is straight above the hit at (1, 1, 0.1), so the direction towards it, and
        // the expected up, is +Y.
        view.CenterTransform.Position = new Vector3(1, 3, 0.1f);
        view.MovementDuration = 0.1f;
        view.RotationDuration = 0.1f;
        view.Enable("Paintable", 0.1f, Vector3.Zero, Quaternion.Identity);

        view.MoveOnSurface(Screen(new Vector3(1, 1, 0.1f)));
        // Twice the 0.1 s durations, so both the movement and the turn have ended.
        host.StepSeconds(0.2f);

        Assert.True(Vector3.Distance(new Vector3(1, 1, 0.1f), obj.Transform.Position) < 1e-3f, $"{obj.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, obj.Transform.Up) < 1e-3f, $"{obj.Transform.Up}");
    }

    /// <summary>
    /// Builds an instrument with a particle child and a ring, not yet enabled. The rate serves for
    /// both movement and rotation; callers must call Enable before moving it.
    /// </summary>
    private (CommonInstrumentView View, ParticleSystem Particle) Common(float rate)
    {
        var obj = new SceneObject("Sponge");
        obj.SetActive(false);
        var view = obj.AddComponent<CommonInstrumentView>();
        var particle = new SceneObject("Bubbles", obj.Transform).AddComponent<ParticleSystem>();
        view.Particle = particle;
        view.Construct(transparency, container, host.World.Physics);
        view.Construct(input);
        view.MovementDuration = rate;
        view.RotationDuration = rate;
        view.CircleTransform = new SceneObject("Ring", obj.Transform).Transform;
        return (view, particle);
    }

    /// <summary>
    /// Projects a world point to the screen position a finger would have over it, with the depth
    /// dropped, so that the ray cast back through it meets the same point.
    /// </summary>
    private Vector3 Screen(Vector3 world) => container.Camera.WorldToScreenPoint(world) with { Z = 0 };
}
