/*
 * Drives an animator frame by frame through a headless host and checks which state is current and
 * what its curves do to the objects below it. Most tests build a controller from short clips, hand
 * it to a rig of three nested objects, step the host and read transforms or state info. The first
 * step only starts the default state at time zero, so a step count written as 1 + n means n frames
 * of playback. Two small components at the end stand in for a script that plays a state and for a
 * face with blend shapes.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // Frames of 1/8 s keep game time exact.
    private const float Frame = 0.125f;

    /// <summary>
    /// Builds character / Body / Arm with the animator on the top object, so curve paths such as
    /// "Body/Arm" are relative to that object and leave its name out. The caller owns the returned
    /// host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var host = new HeadlessHost(Frame);
        var root = new SceneObject("character");
        var body = new SceneObject("Body", root.Transform);
        var arm = new SceneObject("Arm", body.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, arm.Transform);
    }

    /// <summary>
    /// Moves the arm's local x from 0 to the given value at a constant rate, so x at time t is t ·
    /// to / length. The curve's length serves as the clip's length.
    /// </summary>
    private static AnimationClip Slide(string name, float length, float to, bool loop = false) =>
        new AnimationClip(name, loop).SetCurve("Body/Arm", "localPosition.x", AnimationCurve.Linear(0, 0, length, to));

    /// <summary>
    /// Keeps the order of the tuples, which the clip listing test depends on. The tests put
    /// "default" first and expect it to be current after one step without a Play call.
    /// </summary>
    private static AnimatorController Controller(params (string Name, AnimationClip Clip, float Speed)[] states)
    {
        var controller = new AnimatorController();
        foreach (var (name, clip, speed) in states)
        {
            controller.AddState(name, clip, speed);
        }

        return controller;
    }

    [Fact]
    public void A_played_state_and_its_length_are_reported_from_the_next_frame()
    {
        var (host, animator, _) = Rig(Controller(("default", Slide("idle", 1, 0), 1), ("happy", Slide("jump", 3, 1), 2)));
        using var _h = host;
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("default"));

        animator.Play("happy");
        // Taken before the step, this still describes the old state: Play only takes effect when
        // the host steps.
        var sameFrame = animator.GetCurrentAnimatorStateInfo(0);
        host.Step();
        var nextFrame = animator.GetCurrentAnimatorStateInfo(0);

        Assert.True(sameFrame.IsName("default"));
        Assert.Equal(1f, sameFrame.Length);
        Assert.True(nextFrame.IsName("happy"));
        Assert.False(nextFrame.IsName("default"));
        // The clip lasts 3 seconds at a state speed of 2, so the reported length is 3 / 2 = 1.5.
        // Its normalized time is 0 because the step that switches state does not also advance it.
        Assert.Equal(1.5f, nextFrame.Length);
        Assert.Equal(0f, nextFrame.NormalizedTime);
    }

    [Fact]
    public void A_state_played_from_update_is_current_when_read_one_frame_later()
    {
        var (host, animator, _) = Rig(Controller(("default", Slide("idle", 1, 0), 1), ("happy", Slide("jump", 2, 1), 1)));
        using var _h = host;
        var player = animator.SceneObject.AddComponent<PlayOnFirstUpdate>();
        player.StateName = "happy";
        // The component calls Play from its Update during this step; the next step is the latest
        // by which the switch must show.
        host.Step();
        Assert.True(player.Played);

        host.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("happy"));
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).Length);
    }

    /// <summary>
    /// Clip time is frames · 0.125 · speed. Four frames at speed 2 reach 1 second and x = 2; 20
    /// frames without looping hold the end value 2; 10 looping frames make 1.25 seconds, which
    /// wraps to 0.25 and x = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, false, 4, 1f)]
    [InlineData(1, false, 8, 2f)]
    [InlineData(1, false, 20, 2f)]
    [InlineData(2, false, 4, 2f)]
    [InlineData(1, true, 10, 0.5f)]
    public void Curves_move_the_object_at_their_path(float speed, bool loop, int framesAfterStart, float expectedX)
    {
        var (host, animator, arm) = Rig(Controller(("default", Slide("slide", 1, 2, loop), 1)));
        using var _h = host;
        animator.Speed = speed;
        host.Step();
        Assert.Equal(0f, arm.LocalPosition.X);

        host.Step(framesAfterStart);

        Assert.Equal(expectedX, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Normalized_time_grows_across_loops()
    {
        var (host, animator, _) = Rig(Controller(("default", Slide("loop", 0.5f, 1, true), 1)));
        using var _h = host;
        host.Step(1 + 6);

        // Six frames are 0.75 seconds of a 0.5 second clip, so the value is 1.5; it is not wrapped
        // back to 0.5.
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).Loop);
    }

    [Fact]
    public void Rotation_scale_and_euler_curves_apply()
    {
        // The constant z and w, the sine and cosine of 45 degrees, form a quaternion that turns 90
        // degrees about z. The other two curves are halfway after four frames, giving 45 degrees
        // and a scale of 2.
        var clip = new AnimationClip("turn")
            .SetCurve("Body", "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 90))
            .SetCurve("Body/Arm", "localRotation.z", AnimationCurve.Constant(0, 1, MathF.Sin(MathF.PI / 4)))
            .SetCurve("Body/Arm", "localRotation.w", AnimationCurve.Constant(0, 1, MathF.Cos(MathF.PI / 4)))
            .SetCurve("Body/Arm", "localScale.y", AnimationCurve.Linear(0, 1, 1, 3));
        var (host, _, arm) = Rig(Controller(("default", clip, 1)));
        using var _h = host;

        host.Step(1 + 4);

        Assert.Equal(45f, arm.Parent!.LocalEulerAngles.Y, 3);
        Assert.Equal(90f, arm.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1, 2, 1), arm.LocalScale);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void Curves_on_the_animators_own_object_are_root_motion(bool applyRootMotion, float expectedX)
    {
        var clip = new AnimationClip("walk").SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 4));
        var (host, animator, _) = Rig(Controller(("default", clip, 1)));
        using var _h = host;
        // The flag and the avatar change together, so the cases cover both set and neither set.
        // With both, eight frames (1 second) carry the object to x = 4; with neither, the curve
        // leaves it at 0.
        animator.ApplyRootMotion = applyRootMotion;
        animator.Avatar = applyRootMotion ? new object() : null;

        host.Step(1 + 8);

        Assert.Equal(expectedX, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Blend_shape_curves_drive_the_target_at_their_path()
    {
        var clip = new AnimationClip("smile")
            .SetCurve("Body", "blendShape.smile", AnimationCurve.Linear(0, 0, 1, 100))
            .SetCurve("Body", "blendShape.frown", AnimationCurve.Constant(0, 1, 100));
        var (host, animator, arm) = Rig(Controller(("default", clip, 1)));
        using var _h = host;
        // Added after the controller was assigned but before the first step, so a target lookup
        // made at assignment would miss it.
        var face = arm.Parent!.SceneObject.AddComponent<FakeFace>();

        host.Step(1 + 2);

        // Two frames are 0.25 seconds, hence a weight of 25 on "smile" at index 1. The face has no
        // "frown", so that curve moves no weight and its name ends up in the log.
        Assert.Equal(25f, face.GetBlendShapeWeight(1), 3);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));
        Assert.True(host.World.Log.Contains("frown"));
    }

    [Fact]
    public void An_unknown_state_is_reported_and_changes_nothing()
    {
        var (host, animator, _) = Rig(Controller(("default", Slide("idle", 1, 0), 1)));
        using var _h = host;
        host.Step();

        animator.Play("missing");
        host.Step();

        Assert.False(animator.HasState("missing"));
        Assert.True(animator.HasState("default"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("default"));
        Assert.True(host.World.Log.Contains("missing"));
        // The controller has a single layer, index 0, so 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(1));
    }

    [Fact]
    public void Playing_the_current_state_keeps_its_time_unless_a_time_is_given()
    {
        var (host, animator, arm) = Rig(Controller(("default", Slide("slide", 1, 2), 1)));
        using var _h = host;
        host.Step(1 + 4);

        // Four frames of playback put x at 1. The step that handles Play does not advance the
        // clip, so x stays at 1 instead of moving on to 1.25.
        animator.Play("default");
        host.Step();
        Assert.Equal(1f, arm.LocalPosition.X, 4);

        // An explicit time restarts even the state that is already current.
        animator.Play("default", 0, 0f);
        host.Step();
        Assert.Equal(0f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Clips_are_listed_once_each_in_state_order()
    {
        var idle = Slide("idle", 1, 0);
        var jump = Slide("jump", 2, 1);
        var (host, animator, _) = Rig(Controller(("default", idle, 1), ("happy", jump, 1), ("again", idle, 2)));
        using var _h = host;

        // The idle clip serves two states but appears once, at the place of its first use. No step
        // is needed before the list can be read.
        Assert.Equal(new[] { idle, jump }, animator.AnimationClips);
    }

    [Fact]
    public void Advancing_allocates_nothing_once_bound()
    {
        var clip = Slide("slide", 1, 2, loop: true).SetCurve("Body", "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 90));
        var (host, animator, _) = Rig(Controller(("default", clip, 1)));
        using var _h = host;
        // These steps let the animator bind its curves first, since binding may allocate. The 100
        // advances of 0.01 then cover a full second, so the loop's wrap is measured as well.
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            animator.Advance(0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_disabled_animator_stands_still()
    {
        var (host, animator, arm) = Rig(Controller(("default", Slide("slide", 1, 2), 1)));
        using var _h = host;
        host.Step(1 + 2);
        animator.Enabled = false;

        host.Step(4);

        // Two frames gave 0.25 seconds and x = 0.5; four more would have reached 1.5 had the
        // animator kept running.
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);
    }

    /// <summary>
    /// Needs an Animator on the same object and StateName set before the first step. The Played
    /// flag limits it to one call, since a repeated Play would act on the state again each frame.
    /// </summary>
    private sealed class PlayOnFirstUpdate : SceneComponent
    {
        public string StateName { get; set; } = "";

        public bool Played { get; private set; }

        protected internal override void Update()
        {
            if (!Played)
            {
                GetComponent<Animator>()!.Play(StateName);
                Played = true;
            }
        }
    }

    private sealed class FakeFace : SceneComponent, IBlendShapeTarget
    {
        private readonly string[] _names = { "blink", "smile" };
        private readonly float[] _weights = new float[2];

        public int BlendShapeCount => _names.Length;

        /// <summary>
        /// Gives -1 for an unknown name, as Array.IndexOf does; this is how the animator can tell
        /// that "frown" has no target.
        /// </summary>
        public int GetBlendShapeIndex(string name) => Array.IndexOf(_names, name);

        public float GetBlendShapeWeight(int index) => _weights[index];

        public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
    }
}
