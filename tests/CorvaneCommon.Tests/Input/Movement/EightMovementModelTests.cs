/*
 * Checks how the movement model turns input and time steps into speed, heading and motion of a
 * rigidbody. Build wires a GestureRunner's input, the settings and a body to a started model; a
 * test then plays gestures to change InputValue and calls Update by hand to advance the model.
 * Moves reach the body's transform when the host steps, so the test that looks at the transform
 * steps the host first.
 */
using System.Numerics;
using CorvaneCommon.Input.Movement;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;

namespace CorvaneCommon.Tests.Input.Movement;

public sealed class EightMovementModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new(Dt);

    public void Dispose() => _host.Dispose();

    private const float Dt = 0.05f;


    /// <summary>
    /// Returns a model that is already started. Init hands over the body before Start. Without an
    /// argument the settings use a constant force along minus Z, which keeps the input after a lift
    /// distinct from the initial plus Z.
    /// </summary>
    private (EightMovementModel Model, Rigidbody Body, GestureRunner Input) Build(MovementSettings? settings = null)
    {
        var input = new GestureRunner();
        var model = new EightMovementModel(input.Input, settings ?? new MovementSettings
        {
            ConstantForce = new Vector3(0, 0, -1),
            InputSensitivity = 10,
            MaxSpeed = 100,
            Drag = 0.5f,
            RotationSpeed = 4,
        });
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        model.Init(body);
        model.Start();
        return (model, body, input);
    }

    [Fact]
    public void Without_drags_the_body_goes_along_world_plus_z()
    {
        var (model, body, _) = Build();

        // Thirty steps of 0.05 s make 1.5 s of motion.
        for (var i = 0; i < 30; i++)
        {
            model.Update(Dt);
        }

        Assert.Equal(0, body.Position.X, 5);
        Assert.True(body.Position.Z > 0.5f, $"moved to {body.Position}");
        Assert.Equal(Vector3.UnitZ, model.Direction);
        // Facing its heading once the fixed step applied the moves: the object's forward along the motion.
        _host.Step(2);
        Assert.True(Vector3.Distance(body.Transform.Forward, Vector3.UnitZ) < 1e-4f, $"{body.Transform.Forward}");
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Fact]
    public void Speed_follows_damping_and_drag()
    {
        // Curve 1 leaves the speed: speed = (speed + |input|) * drag each step -> converges to 1 for |input| 1, drag 0.5.
        var (model, _, _) = Build();
        model.Update(Dt);
        // From rest: (0 + 1) * 0.5 = 0.5, then (0.5 + 1) * 0.5 = 0.75.
        Assert.Equal(0.5f, model.Speed, 5);
        model.Update(Dt);
        Assert.Equal(0.75f, model.Speed, 5);

        // Curve 0 pins the speed to the maximum before the drag.
        var pinned = new MovementSettings { MaxSpeed = 8, Drag = 0.5f, SpeedDamping = _ => 0f };
        var (pinnedModel, _, _) = Build(pinned);
        pinnedModel.Update(Dt);
        // The maximum of 8 times the drag of 0.5 gives 4, whatever the input adds.
        Assert.Equal(4f, pinnedModel.Speed, 5);
    }

    [Fact]
    public void A_drag_to_the_right_turns_the_heading_toward_plus_x_at_the_rotation_rate()
    {
        var (model, _, input) = Build();
        model.Update(Dt);
        Assert.Equal(Vector3.UnitZ, model.Direction);

        input.Run("0 B 500,1000|0 M 600,1000");
        // 100 of 1000 px is an offset of 0.1, and the sensitivity of 10 makes it 1. Sideways on
        // the screen is X in the world.
        Assert.Equal(new Vector3(1, 0, 0), model.InputValue);

        model.Update(Dt);
        // lerp((0,0,1), (1,0,0), 4 * 0.05) = (0.2, 0, 0.8), normalised.
        var expected = Vector3.Normalize(new Vector3(0.2f, 0, 0.8f));
        Assert.True(Vector3.Distance(expected, model.Direction) < 1e-5f, $"{model.Direction}");
        for (var i = 0; i < 60; i++)
        {
            model.Update(Dt);
        }

        Assert.True(model.Direction.X > 0.999f, $"{model.Direction}");
    }

    [Theory]
    [InlineData("0 B 500,1000|0 M 600,1000|0 E 600,1000")]
    [InlineData("0 B 500,1000|0 M 500,500|0 M 300,500|0 E 300,500")]
    [InlineData("0 B 500,1000|0 E 500,1000")]
    public void Lifting_switches_to_the_constant_input(string gesture)
    {
        var (model, _, input) = Build();

        input.Run(gesture);

        // The expected value is the ConstantForce from Build, whether the finger dragged straight,
        // turned a corner or did not move at all.
        Assert.Equal(new Vector3(0, 0, -1), model.InputValue);
    }

    [Fact]
    public void After_stop_drags_no_longer_steer_and_a_second_start_does_not_double_subscribe()
    {
        var (model, _, input) = Build();
        // Start runs twice but Stop once. A doubled subscription would survive the single Stop,
        // and the drag below would then set the input to (1, 0, 0).
        model.Start();
        model.Stop();

        input.Run("0 B 500,1000|0 M 600,1000");

        Assert.Equal(Vector3.UnitZ, model.InputValue);
    }
}
