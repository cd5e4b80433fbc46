/*
 * Checks two Transform extensions on objects under a headless host: reparenting with a reset local
 * pose, and switching an object on and off through its transform. EnableProbe counts OnEnable
 * calls, so the second test sees the hooks run as well as the flags change.
 */
using System.Numerics;
using CorvaneCommon.Common.Extensions;
using Engine.Core;
using Engine.Hosts;

namespace CorvaneCommon.Tests.Common.Extensions;

public class EngineExtensionsTests
{
    [Fact]
    public void Reparenting_with_reset_takes_the_parents_pose_exactly()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("content");
        parent.Transform.Position = new Vector3(5, 6, 7);
        parent.Transform.LocalScale = new Vector3(2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var row = new SceneObject("row");
        // The row starts with a position, rotation and scale that all differ from the defaults, so
        // a part left without a reset fails an assert below.
        row.Transform.Position = new Vector3(-1, 2, 3);
        row.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        row.Transform.LocalScale = new Vector3(0.5f);

        row.Transform.SetParentWithResetPosition(parent.Transform);

        Assert.Same(parent.Transform, row.Transform.Parent);
        Assert.Equal(Vector3.Zero, row.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, row.Transform.LocalRotation);
        Assert.Equal(Vector3.One, row.Transform.LocalScale);
        Assert.Equal(parent.Transform.Position, row.Transform.Position);
    }

    [Fact]
    public void Set_active_on_a_transform_switches_its_object_and_the_hooks_follow()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("panel");
        var probe = obj.AddComponent<EnableProbe>();

        obj.Transform.SetActive(false);
        Assert.False(obj.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        obj.Transform.SetActive(true);
        Assert.True(obj.ActiveInHierarchy);
        // The first enable comes from adding the probe to an active object, the second from
        // switching it back on.
        Assert.Equal(2, probe.Enables);
    }

    private sealed class EnableProbe : SceneComponent
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }
}
