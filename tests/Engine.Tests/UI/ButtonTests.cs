/*
 * Checks the listener rules of UiEvent on their own, then a Button driven by simulated input. An
 * event invokes the listeners it had when the call began, so additions and removals made by a
 * listener count from the next call. Errors go to the world log when the event belongs to a
 * control, and are thrown together after the last listener when it does not. The button tests step
 * the host once after setup, before any input, so that the control is in place.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The point where input is sent; a button placed at Vector2.Zero is hit here.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Listeners_run_in_order_and_changes_made_during_a_call_apply_from_the_next_call()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        // Declared before it has a value because the first listener captures the variable; it is
        // read only when that listener runs, by which time it is assigned.
        Action? b = null;
        Action a = () =>
        {
            calls.Add("a");
            e.RemoveListener(b!);
            e.AddListener(() => calls.Add("late"));
        };
        b = () => calls.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(() => calls.Add("c"));

        e.Invoke();
        Assert.Equal(new[] { "a", "b", "c" }, calls);

        calls.Clear();
        // Each run of this listener adds another "late", so it is removed before the second call,
        // which then finds exactly the one added by the first.
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(new[] { "c", "late" }, calls);

        e.RemoveAllListeners();
        calls.Clear();
        e.Invoke();
        Assert.Empty(calls);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Remove_all_then_add_binds_a_single_handler_even_when_done_inside_a_call()
    {
        var e = new UiEvent<int>();
        var seen = new List<string>();
        // During the first call this listener clears the list and adds a new one, yet "second1"
        // still follows "old1". The second call finds only the replacement and gives "new2".
        e.AddListener(v =>
        {
            seen.Add($"old{v}");
            e.RemoveAllListeners();
            e.AddListener(w => seen.Add($"new{w}"));
        });
        e.AddListener(v => seen.Add($"second{v}"));

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(new[] { "old1", "second1", "new2" }, seen);
    }

    [Fact]
    public void A_failing_listener_of_a_control_goes_to_its_world_log_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var button = ui.ImageAt("button", Vector2.Zero, new Vector2(300, 120)).AddComponent<Button>();
        var after = 0;
        // The failing listener is added first, so the counter can reach 1 only if the call goes on
        // after the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.OnClick.AddListener(() => after++);
        ui.Host.Step();

        ui.Tap(Centre);

        Assert.Equal(1, after);
        Assert.True(ui.World.Log.Contains("listener broke"));
    }

    [Fact]
    public void An_event_of_no_control_runs_every_listener_then_throws_what_failed()
    {
        var e = new UiEvent<int>();
        var seen = new List<int>();
        e.AddListener(_ => throw new InvalidOperationException("first broke"));
        // Added after the failing listener; its recorded 3 shows that the exception is held until
        // all listeners have run.
        e.AddListener(seen.Add);

        var thrown = Assert.Throws<AggregateException>(() => e.Invoke(3));

        Assert.Equal(new[] { 3 }, seen);
        Assert.Equal("first broke", Assert.Single(thrown.InnerExceptions).Message);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_until_made_interactable()
    {
        using var ui = new UiFixture();
        var button = ui.ImageAt("button", Vector2.Zero, new Vector2(300, 120)).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        ui.Host.Step();

        ui.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // The earlier tap was dropped, not kept for later: after this change one new tap gives a
        // count of 1, not 2.
        button.Interactable = true;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressing_tints_and_squashes_the_button_and_releasing_restores_it()
    {
        using var ui = new UiFixture();
        var o = ui.ImageAt("button", Vector2.Zero, new Vector2(300, 120));
        var image = o.GetComponent<Image>()!;
        var button = o.AddComponent<Button>();
        // A resting scale other than 1 shows that the press multiplies the existing scale and that
        // release returns to 1.5 instead of resetting to 1.
        o.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        ui.Host.Step();

        ui.Host.Input.PressAt(Centre);
        // The scale changes over time, so the test waits 0.3 seconds for it to settle before
        // comparing.
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(1.5f * button.PressedScale, o.Transform.LocalScale.X, 3);
        Assert.Equal(button.Colors.Pressed, image.StateTint);

        ui.Host.Input.Release();
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Hovered, button.CurrentState); // the mouse still rests over it
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 4);

        // Moves the pointer off the button, which is needed to leave the hovered state and get the
        // normal tint back.
        ui.Host.Input.MoveTo(Vector2.Zero);
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(button.Colors.Normal, image.StateTint);
    }
}
