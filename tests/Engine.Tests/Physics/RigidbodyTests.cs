/*
 * Checks when a Rigidbody passes motion on to its Transform. Each test sets the host's frame
 * length and the world's fixed step, then advances frames by hand, so simple arithmetic tells
 * which frame contains a fixed step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Moves_wait_for_the_next_fixed_step_and_add_up_before_it()
    {
        using var host = new HeadlessHost(0.25f);
        // Two 0.25 frames fill one 0.5 fixed step, so moves requested after the first frame reach
        // the Transform in the second.
        host.World.Time.FixedDeltaTime = 0.5f;
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        host.Step();

        body.MovePosition(body.Position + new Vector3(1, 0, 0));
        body.MovePosition(body.Position + new Vector3(0, 0, 2));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 2), body.Position);

        host.Step();
        Assert.Equal(new Vector3(1, 0, 2), body.Transform.Position);
        Assert.Equal(1f, 2 * MathF.Acos(body.Transform.Rotation.W), 4);
        // Velocity is the summed move over the fixed step: 1 / 0.5 = 2 and 2 / 0.5 = 4.
        Assert.Equal(new Vector3(2, 0, 4), body.Velocity);

        host.Step(2);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_non_kinematic_body_drifts_by_its_velocity_each_fixed_step()
    {
        using var host = new HeadlessHost(0.02f);
        host.World.Time.FixedDeltaTime = 0.02f;
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 0, -5);

        // Ten steps of 0.02 at -5 per second add up to -1.
        host.Step(10);

        Assert.Equal(-1f, body.Transform.Position.Z, 4);
    }
}
