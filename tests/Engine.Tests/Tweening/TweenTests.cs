/*
 * Checks how tweens play back in a world that is stepped by hand. Each test builds a HeadlessHost
 * with a fixed frame length, starts tweens through the world or a Transform helper, steps a
 * counted number of frames and compares the results, so a tween's progress follows from frames
 * times frame length. The tests share only the Frame constant: tweens, time scale and default ease
 * belong to the host's world, so a change made in one test does not reach another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    // 1/8 s frames sum exactly in floating point, so times below are exact.
    private const float Frame = 0.125f;

    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void A_float_tween_follows_its_ease_and_completes_once_with_the_exact_end_value()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        var completions = 0;
        var tween = host.World.Tweens.Float(box, 2f, 10f, 1f, v => box.Value = v).SetEase(Ease.InQuad).OnComplete(() => completions++);

        // Creating a tween writes nothing yet, so the box still holds 0 and not the start value 2.
        Assert.Equal(0f, box.Value);
        host.Step(4);
        // Four frames are half of the 1 s, and InQuad squares that progress: 0.5 * 0.5 = 0.25,
        // which gives 4.
        Assert.Equal(2f + 8f * 0.25f, box.Value, 5);
        Assert.True(tween.IsPlaying);

        host.Step(4);
        Assert.Equal(10f, box.Value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        // Frames past the end show that the callback does not repeat and that the finished tween
        // has left the world's list.
        host.Step(4);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Without_an_ease_a_tween_uses_the_library_default()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        Assert.Equal(Ease.OutQuad, host.World.Tweens.DefaultEase);
        var first = host.World.Tweens.Float(box, 0f, 1f, 1f, v => box.Value = v);
        host.Step(4);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75; a linear ease would give 0.5.
        Assert.Equal(0.75f, box.Value, 5);

        // A tween takes the default ease when it is created, so this change reaches second but not
        // first. The default is held per world, so a new host starts from OutQuad again.
        host.World.Tweens.DefaultEase = Ease.Linear;
        var second = host.World.Tweens.Float(null, 0f, 1f, 1f, _ => { });
        Assert.Equal(Ease.Linear, second.Ease);
        Assert.Equal(Ease.OutQuad, first.Ease);
        using var other = new HeadlessHost(Frame);
        Assert.Equal(Ease.OutQuad, other.World.Tweens.Float(null, 0f, 1f, 1f, _ => { }).Ease);
    }

    [Fact]
    public void A_getter_tween_reads_its_start_value_after_the_delay()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box { Value = 1f };
        var tween = host.World.Tweens.To(box, () => box.Value, v => box.Value = v, 3f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(2);
        Assert.Equal(1f, box.Value);
        // Changed halfway through the four-frame delay: a getter read at creation would give a
        // start of 1, one read when the delay ends gives 2.
        box.Value = 2f;
        host.Step(2);
        Assert.Equal(2f, tween.StartValue);
        host.Step(2);
        Assert.Equal(2.5f, box.Value, 5);
        host.Step(2);
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void Killing_a_target_stops_its_tweens_where_they_are_and_leaves_others_running()
    {
        using var host = new HeadlessHost(Frame);
        var tweens = host.World.Tweens;
        var a = new Box();
        var b = new Box();
        var completed = new List<string>();
        var resumed = false;
        var a1 = tweens.Float(a, 0f, 1f, 1f, v => a.Value = v).SetEase(Ease.Linear).OnComplete(() => completed.Add("a1"));
        tweens.Float(a, 0f, 1f, 1f, _ => { }).OnComplete(() => completed.Add("a2"));
        tweens.Float(b, 0f, 1f, 1f, v => b.Value = v).OnComplete(() => completed.Add("b"));
        async Task AwaitA1()
        {
            // The await resumes on a kill as well as on completion, so code after it cannot assume
            // that the end value was reached.
            await a1;
            resumed = true;
        }

        var waiting = AwaitA1();
        host.Step(4);

        Assert.Equal(2, tweens.Kill(a));
        // No frame is stepped between Kill and this check, so the continuation has to run inside
        // the Kill call.
        Assert.True(resumed);
        Assert.True(waiting.IsCompleted);
        Assert.True(a1.IsKilled);
        Assert.False(a1.IsComplete);
        Assert.False(tweens.IsTweening(a));
        Assert.True(tweens.IsTweening(b));
        host.Step(8);

        // Twelve frames have passed, but a keeps the 0.5 it had after four, while b reached its
        // end at frame eight.
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(1f, b.Value);
        Assert.Equal(new[] { "b" }, completed);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_runs_the_callback()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        var done = 0;
        host.World.Tweens.Float(box, 0f, 5f, 1f, v => box.Value = v).OnComplete(() => done++);
        host.Step();
        host.World.Tweens.Kill(box, complete: true);
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_stop_without_completing()
    {
        using var host = new HeadlessHost(Frame);
        var gone = new SceneObject("gone");
        var kept = new SceneObject("kept");
        var completed = new List<string>();
        var own = gone.Transform.MoveTo(Vector3.One, 0.5f).OnComplete(() => completed.Add("own"));
        // One child loses its object and the other keeps it. The lost child is dropped without its
        // callback, yet the sequence still completes once kept has finished scaling.
        host.World.Tweens.Sequence()
            .Append(gone.Transform.ScaleTo(3f, 0.5f).OnComplete(() => completed.Add("child")))
            .Join(kept.Transform.ScaleTo(2f, 0.5f))
            .OnComplete(() => completed.Add("sequence"));

        host.Step();
        gone.Destroy();
        host.Step(4);

        Assert.True(own.IsKilled);
        Assert.Equal(new[] { "sequence" }, completed);
        Assert.Equal(new Vector3(2), kept.Transform.LocalScale);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost(Frame);
        host.World.Time.TimeScale = 0f;
        var scaled = new Box();
        var unscaled = new Box();
        host.World.Tweens.Float(scaled, 0f, 1f, 0.5f, v => scaled.Value = v);
        host.World.Tweens.Float(unscaled, 0f, 1f, 0.5f, v => unscaled.Value = v).SetUnscaledTime();
        host.Step(4);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    /// <summary>
    /// A loop lasts 0.5 s, or four frames. Six frames are halfway through the second loop, which is
    /// 0.5 in either direction. At the end Restart leaves 1, while Yoyo leaves 0 after two loops
    /// and 1 after three.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 6, 0.5f)]
    [InlineData(LoopType.Restart, 2, 8, 1f)]
    [InlineData(LoopType.Yoyo, 2, 6, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, 8, 0f)]
    [InlineData(LoopType.Yoyo, 3, 12, 1f)]
    public void Loops_restart_or_run_back(LoopType type, int loops, int frames, float expected)
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        var done = 0;
        host.World.Tweens.Float(box, 0f, 1f, 0.5f, v => box.Value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done++);
        host.Step(frames);
        Assert.Equal(expected, box.Value, 5);
        // The callback belongs to the whole run, not to a single loop: 6 frames are 0.75 s of 1 s
        // and give none, 8 frames give one.
        Assert.Equal(frames * Frame >= loops * 0.5f ? 1 : 0, done);
    }

    [Fact]
    public void Rotation_goes_the_shorter_way()
    {
        using var host = new HeadlessHost(Frame);
        var obj = new SceneObject("turner");
        // From 170 to -170 is 20 degrees through 180, or 340 the other way. The short way is at
        // 180 at half time and ends at 190, the same heading as -170.
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 170, 0));
        obj.Transform.RotateTo(new Vector3(0, -170, 0), 1f).SetEase(Ease.Linear);

        host.Step(4);
        Assert.InRange(Yaw(obj), 179.9f, 180.1f);

        host.Step(4);
        Assert.InRange(Yaw(obj), 189.99f, 190.01f);

        // Folds a negative angle into the range from 0 to 360, so -170 reads as 190 and can be
        // compared across the 180 degree seam.
        static float Yaw(SceneObject o) => ((o.Transform.EulerAngles.Y % 360f) + 360f) % 360f;
    }

    [Fact]
    public void Colour_tweens_pass_through_the_blend_and_stop_at_the_target()
    {
        using var host = new HeadlessHost(Frame);
        var seen = new List<Color>();
        var from = Color.FromHex("#000000");
        var to = Color.FromHex("#FF7AA2").WithAlpha(0.5f);
        host.World.Tweens.Color(null, from, to, 0.25f, seen.Add).SetEase(Ease.Linear);
        host.Step(3);
        Assert.Equal(2, seen.Count);
        Assert.Equal(Color.LerpUnclamped(from, to, 0.5f), seen[0]);
        Assert.Equal(to, seen[1]);
    }

    [Fact]
    public void Transform_helpers_move_scale_and_stretch_from_the_current_pose()
    {
        using var host = new HeadlessHost(Frame);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        var other = new SceneObject("other");

        // The target is a world position although the parent sits at x = 10: the child goes from
        // world x 11 to 0, which is -10 in local space.
        child.Transform.MoveTo(new Vector3(0, 4, 0), 0.5f);
        other.Transform.ScaleTo(2f, 0.5f);
        child.Transform.ScaleXTo(3f, 0.5f);
        host.Step(2);
        Assert.True(child.Transform.LocalPosition.X < 1f && child.Transform.LocalPosition.X > -10f);
        host.Step(2);

        Assert.Equal(new Vector3(0, 4, 0), child.Transform.Position);
        Assert.Equal(new Vector3(-10, 4, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), other.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 1, 1), child.Transform.LocalScale);
    }

    [Fact]
    public void Awaiting_resumes_on_the_main_thread_in_the_completion_frame_or_a_later_one_for_the_task_form()
    {
        using var host = new HeadlessHost(Frame);
        var world = host.World;
        var log = new List<string>();
        async Task Body()
        {
            await world.Tweens.Float(null, 0f, 1f, 0.25f, _ => { });
            log.Add($"direct {world.Time.FrameCount} {world.MainThread.IsMainThread}");
            // Starting in frame 2, this two-frame tween is due in frame 4. The task form resumes a
            // frame after that, hence the 5 in the expected log.
            await world.Tweens.Float(null, 0f, 1f, 0.25f, _ => { }).AwaitCompletion();
            log.Add($"task {world.Time.FrameCount} {world.MainThread.IsMainThread}");
        }

        var task = Body();
        host.StepUntil(() => task.IsCompleted, 20);
        Assert.Equal(new[] { "direct 2 True", "task 5 True" }, log);
    }

    [Fact]
    public void Frames_with_running_tweens_allocate_nothing()
    {
        using var host = new HeadlessHost(1f / 60f);
        var boxes = new Box[50];
        for (var i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i] = new Box();
            // 100 s is far longer than the 130 frames stepped here (about 2.2 s), so none of these
            // tweens ends while memory is measured.
            host.World.Tweens.Float(box, 0f, 1f, 100f, v => box.Value = v).SetLoops(-1, LoopType.Yoyo);
        }

        var seq = host.World.Tweens.Sequence().SetLoops(-1);
        seq.Append(host.World.Tweens.Float(null, 0f, 1f, 0.5f, _ => { })).AppendInterval(0.2f).AppendCallback(() => { });
        // One-time allocations of the first frames must happen before the counter is read.
        host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // These 2 s exceed two rounds of the 0.7 s sequence, so its callback and restart are
        // measured as well.
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(boxes[0].Value > 0f);
    }
}
