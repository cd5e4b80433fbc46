/*
 * Covers finding components through the object hierarchy and the transform rules that go with it.
 * The lookup tests give components an Id and compare the order in which searches return them,
 * including inactive and destroyed ones. The transform tests check that reparenting keeps either
 * the world pose or the local one, that cycles are refused, and that Euler conversion preserves a
 * rotation.
 */
using Engine.Core;
using Engine.Hosts;


namespace Engine.Tests.Core;

public class LookupTests
{
    private sealed class Tagged : SceneComponent
    {
        public string Id { get; set; } = "";
    }

    [Fact]
    public void Lookups_walk_depth_first_in_hierarchy_order_and_skip_inactive_unless_asked()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.AddComponent(new Tagged { Id = "root" });
        var a = new SceneObject("a", root.Transform);
        a.AddComponent(new Tagged { Id = "a" });
        var a1 = new SceneObject("a1", a.Transform);
        a1.AddComponent(new Tagged { Id = "a1" });
        var b = new SceneObject("b", root.Transform);
        b.AddComponent(new Tagged { Id = "b" });
        b.AddComponent(new Tagged { Id = "b'" });
        var c = new SceneObject("c", root.Transform);
        c.AddComponent(new Tagged { Id = "c" });
        // Hides a1 as well, since it sits below a. Moving c to index 0 then puts it ahead of a and
        // b, so the results follow sibling order, not creation order.
        a.SetActive(false);
        c.Transform.SetSiblingIndex(0);

        string Ids(bool inactive) => string.Join(",", root.GetComponentsInChildren<Tagged>(inactive).Select(t => t.Id));

        Assert.Equal("root,c,a,a1,b,b'", Ids(true));
        Assert.Equal("root,c,b,b'", Ids(false));
        Assert.Equal("a", a.GetComponentInChildren<Tagged>(true)!.Id);
        Assert.Null(a.GetComponentInChildren<Tagged>(false));
        Assert.Equal("a1", a1.GetComponentInParent<Tagged>()!.Id);
        // The search upwards begins at the object itself, so the root finds its own component.
        Assert.Equal("root", b.Transform.Parent!.SceneObject.GetComponentInParent<Tagged>()!.Id);
    }

    [Fact]
    public void Destroyed_components_are_not_found_after_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var t = obj.AddComponent<Tagged>();
        SceneObject.Destroy(t);
        // Still found, because destruction waits for the step.
        Assert.Same(t, obj.GetComponent<Tagged>());
        host.Step();
        Assert.Null(obj.GetComponent<Tagged>());
    }

    [Fact]
    public void World_pose_survives_reparenting_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        child.Transform.SetParent(parent.Transform, true);
        AssertNear(new System.Numerics.Vector3(5, 0, 0), child.Transform.Position);
        child.Transform.SetParent(null, false);
        // Without keeping the world pose, the local values become the world ones. The offset (4,
        // -2, -3) from the parent, turned a quarter about y and halved by the scale, leaves an x
        // of size 1.5, far from 5.
        Assert.NotEqual(5f, child.Transform.Position.X, 3);
        var grandChild = new SceneObject("g", parent.Transform);
        // The new parent is a child of the object being moved, so accepting it would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(grandChild.Transform, true));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(80, 300, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Different Euler triples can describe one rotation, and q and -q are the same rotation
        // too, so the test compares quaternions by the size of their dot product, which is 1 for
        // equal rotations.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, back)) > 0.9999f);
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");
}
