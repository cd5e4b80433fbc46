/*
 * Pins down how an input service treats its listeners: call order, repeated subscriptions, the
 * combined interface, changes made during a raise, and removal of strangers. Each test builds a
 * GestureRunner, subscribes recorders that write to one shared list, plays a gesture and compares
 * that list. The shared list matters because it shows the order between listeners, which separate
 * recorders could not.
 */
using System.Numerics;
using CorvaneCommon.Input;

namespace CorvaneCommon.Tests.Input;

public class ListenerRulesTests
{
    /// <summary>
    /// The move covers 100 of 1000 px, so it is heard as a drag with offset 0.1; the lift adds one
    /// end.
    /// </summary>
    private const string TapAndDrag = "0 B 100,100|0 M 200,100|0 E 200,100";

    [Fact]
    public void Handlers_run_in_subscription_order_across_kinds()
    {
        var runner = new GestureRunner();
        var log = new List<string>();
        var a = new EventRecorder { Name = "a:", Shared = log };
        var b = new EventRecorder { Name = "b:", Shared = log };
        // The casts choose the overload for a single event kind, because EventRecorder also fits
        // the combined listener. The two kinds are subscribed in opposite orders on purpose: a
        // before b for drags, b before a for ends.
        runner.Input.Subscribe((IInputFinishedListener)b);
        runner.Input.Subscribe((IDragListener)a);
        runner.Input.Subscribe((IInputFinishedListener)a);
        runner.Input.Subscribe((IDragListener)b);

        runner.Run(TapAndDrag);

        Assert.Equal(new[] { "a:drag(200,100;0.1,0)", "b:drag(200,100;0.1,0)", "b:end", "a:end" }, log);
    }

    [Fact]
    public void Twice_subscribed_hears_twice_and_each_unsubscribe_removes_one()
    {
        var runner = new GestureRunner();
        var log = new List<string>();
        var a = new EventRecorder { Name = "a:", Shared = log };
        runner.Input.Subscribe((IDragListener)a);
        runner.Input.Subscribe((IDragListener)a);

        runner.Run("0 B 100,100|0 M 200,100");
        runner.Input.Unsubscribe((IDragListener)a);
        // Finger 0 is still down from the previous run, so this move continues the same gesture
        // without a new B frame.
        runner.Run("0 M 300,100");
        runner.Input.Unsubscribe((IDragListener)a);
        // One removal more than there were subscriptions; it must pass without an exception, and
        // the next move goes unheard.
        runner.Input.Unsubscribe((IDragListener)a);
        runner.Run("0 M 400,100");

        Assert.Equal(new[] { "a:drag(200,100;0.1,0)", "a:drag(200,100;0.1,0)", "a:drag(300,100;0.1,0)" }, log);
    }

    [Fact]
    public void Combined_listener_subscribes_and_unsubscribes_all_three()
    {
        var runner = new GestureRunner();
        var log = new List<string>();
        var a = new EventRecorder { Name = "a:", Shared = log };
        runner.Input.Subscribe((IInputListener)a);

        // The drag at 0.0625 s restarts the hold delay of 0.2 s. The third rest is 0.1875 s after
        // it, too early; the fourth is 0.25 s after it and gives the single hold.
        runner.Run("0 B 100,100|0 M 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 E 200,100");
        var heard = log.Count;
        runner.Input.Unsubscribe((IInputListener)a);
        runner.Run("0 B 100,100|0 M 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 E 200,100");

        Assert.Equal(new[] { "a:drag(200,100;0.1,0)", "a:hold(200,100)", "a:end" }, log);
        Assert.Equal(heard, log.Count);
    }

    [Fact]
    public void Changes_from_inside_a_handler_apply_from_the_next_raise()
    {
        var runner = new GestureRunner();
        var log = new List<string>();
        var late = new EventRecorder { Name = "late:", Shared = log };
        var second = new EventRecorder { Name = "second:", Shared = log };
        // Tied to the list of the recorders, so that its own call shows up in sequence with
        // theirs.
        var first = new SelfRemovingListener(runner.Input, second, late, log);
        runner.Input.Subscribe(first);
        runner.Input.Subscribe((IDragListener)second);

        runner.Run("0 B 100,100|0 M 200,100|0 M 300,100");

        // The raise under way still calls "second", removed by "first", and does not call "late", added by it.
        Assert.Equal(new[] { "first", "second:drag(200,100;0.1,0)", "late:drag(300,100;0.1,0)" }, log);
    }

    [Fact]
    public void Raising_without_listeners_and_removing_unknown_listeners_are_harmless()
    {
        var runner = new GestureRunner();
        // The runner's constructor subscribed this recorder, so removing it leaves the service
        // with nobody to call.
        runner.Input.Unsubscribe(runner.Recorder);
        var stranger = new EventRecorder();
        runner.Input.Unsubscribe(stranger);
        runner.Input.Unsubscribe((IHoldListener)stranger);

        var events = runner.Run("0 B 100,100|0 M 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 E 200,100");

        // Seven frames give seven empty groups, joined by six separators.
        Assert.Equal("||||||", events);
    }

    /// <summary>
    /// Changes the subscriptions while a drag is being raised: it removes itself and one listener
    /// and adds another, after logging its own call.
    /// </summary>
    private sealed class SelfRemovingListener : IDragListener
    {
        private readonly IPlayerInput _input;
        private readonly IDragListener _removes;
        private readonly IDragListener _adds;
        private readonly List<string> _log;

        public SelfRemovingListener(IPlayerInput input, IDragListener removes, IDragListener adds, List<string> log)
        {
            _input = input;
            _removes = removes;
            _adds = adds;
            _log = log;
        }

        public void OnInputDrag(Vector2 inputPos, Vector2 offset)
        {
            _log.Add("first");
            _input.Unsubscribe(this);
            _input.Unsubscribe(_removes);
            _input.Subscribe(_adds);
        }
    }
}
