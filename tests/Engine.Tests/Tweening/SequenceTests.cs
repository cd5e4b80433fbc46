/*
 * Checks tween sequences: the order in which children and callbacks run, and what happens on
 * completing, killing, looping and late changes. A sequence is assembled first, by appending,
 * joining or inserting tweens from the world's Tweens, and then advances with each host step.
 * Callbacks write to a log, often with the game time, so expected entries can be read as positions
 * on the timeline.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// One eighth is exact in binary, so sums of frames are exact too and times can be compared
    /// without a tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// A runs from 0 to 0.5, and B joins it at 0 and ends at 0.25. The interval moves the end to
    /// 0.75, where cb1 fires and C starts, ending at 1.25. The zero-length insert at 0.125 does not
    /// move the end. Items due at the same time run in the order they were added, and the
    /// sequence's own callback comes last.
    /// </summary>
    [Fact]
    public void Append_join_interval_and_callbacks_run_in_timeline_order()
    {
        using var host = new HeadlessHost(Frame);
        var world = host.World;
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{world.Time.GameTime}");

        var seq = world.Tweens.Sequence()
            .Append(world.Tweens.Float(null, 0f, 1f, 0.5f, _ => { }).OnComplete(() => Mark("A")))
            .Join(world.Tweens.Float(null, 0f, 1f, 0.25f, _ => { }).OnComplete(() => Mark("B")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("cb1"))
            .Append(world.Tweens.Float(null, 0f, 1f, 0.5f, _ => { }).OnComplete(() => Mark("C")))
            .Insert(0.125f, world.Tweens.Float(null, 0f, 1f, 0f, _ => { }).OnComplete(() => Mark("I")))
            .AppendCallback(() => Mark("cb2"))
            .OnComplete(() => Mark("seq"));

        Assert.Equal(1.25f, seq.Duration);
        host.Step(12);
        Assert.Equal(new[] { "I@0.125", "B@0.25", "A@0.5", "cb1@0.75", "C@1.25", "cb2@1.25", "seq@1.25" }, log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Both moves are created while the object is at the origin, yet the second must start from (1,
    /// 0, 0). Its start value is therefore read when it begins and not when it is built.
    /// </summary>
    [Fact]
    public void One_big_step_plays_everything_in_order_and_chained_moves_start_where_the_previous_ended()
    {
        using var host = new HeadlessHost(Frame);
        var obj = new SceneObject("mover");
        var log = new List<string>();
        var t = obj.Transform;
        var seq = host.World.Tweens.Sequence(obj)
            .Append(t.MoveTo(new Vector3(1, 0, 0), 1f).OnComplete(() => log.Add($"x {t.Position.X}")))
            .AppendCallback(() => log.Add("between"))
            .Append(t.MoveTo(new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear).OnStart(() => log.Add($"start {t.Position}")))
            .AppendCallback(() => log.Add("end"));

        host.Step(12);
        // Twelve frames are 1.5 s, which is halfway through the second, linear move.
        Assert.Equal(new Vector3(1, 1, 0), t.Position);

        // Complete jumps to the end and still runs the callbacks that were due, so "end" is
        // logged.
        seq.Complete();
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(new[] { "x 1", "between", "start <1, 0, 0>", "end" }, log);
    }

    /// <summary>
    /// Four frames bring both moves to the halfway point. Kill returns the number of tweens it
    /// stopped, a stays at x = 2, and b goes on to 4. The sequence still reports completion.
    /// </summary>
    [Fact]
    public void Killing_a_target_inside_a_sequence_skips_it_and_the_rest_goes_on()
    {
        using var host = new HeadlessHost(Frame);
        var world = host.World;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var seq = world.Tweens.Sequence()
            .Append(a.Transform.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.Transform.LocalMoveTo(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear));
        var ended = false;
        seq.OnComplete(() => ended = true);

        host.Step(4);
        Assert.True(world.Tweens.IsTweening(a.Transform));
        Assert.Equal(1, world.Tweens.Kill(a.Transform));
        Assert.False(world.Tweens.IsTweening(a.Transform));
        host.Step(8);

        Assert.Equal(new Vector3(2, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 4, 0), b.Transform.LocalPosition);
        Assert.True(ended);
    }

    /// <summary>
    /// The child has no target of its own, so it can only be reached through the sequence, which is
    /// killed by its owner object. Its completion callback must not run, and nothing may stay
    /// registered.
    /// </summary>
    [Fact]
    public void Killing_a_sequence_stops_its_children_and_later_callbacks()
    {
        using var host = new HeadlessHost(Frame);
        var world = host.World;
        var owner = new object();
        var log = new List<string>();
        var child = world.Tweens.Float(null, 0f, 1f, 1f, _ => { }).OnComplete(() => log.Add("child"));
        world.Tweens.Sequence(owner).AppendCallback(() => log.Add("first")).Append(child).AppendCallback(() => log.Add("last"));

        host.Step(2);
        world.Tweens.Kill(owner);
        host.Step(10);

        Assert.Equal(new[] { "first" }, log);
        Assert.True(child.IsKilled);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// A cycle lasts 0.5 s. The first callback fires with the first frame, at 0.125, and the later
    /// ones as their cycles begin, at 0.5 and 1. Twelve frames end the third cycle exactly.
    /// </summary>
    [Fact]
    public void A_looping_sequence_replays_its_callbacks_each_cycle()
    {
        using var host = new HeadlessHost(Frame);
        var world = host.World;
        var hits = new List<float>();
        var values = new List<float>();
        world.Tweens.Sequence()
            .AppendCallback(() => hits.Add(world.Time.GameTime))
            .Append(world.Tweens.Float(null, 0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear))
            .SetLoops(3);

        host.Step(12);
        Assert.Equal(new[] { 0.125f, 0.5f, 1f }, hits);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// A child belongs to one sequence, and its delay is fixed once added, because later positions
    /// were computed from its length. An endlessly looping child has no end to append after.
    /// </summary>
    [Fact]
    public void Sequences_refuse_changes_that_would_break_their_timeline()
    {
        using var host = new HeadlessHost(Frame);
        var tweens = host.World.Tweens;
        var seq = tweens.Sequence();
        var child = tweens.Float(null, 0f, 1f, 1f, _ => { });
        seq.Append(child);

        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => seq.Append(tweens.Float(null, 0f, 1f, 1f, _ => { }).SetLoops(-1)));
        // After the first step the sequence is running and can no longer be extended.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
