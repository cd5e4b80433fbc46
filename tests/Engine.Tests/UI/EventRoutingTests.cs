/*
 * Checks which object receives a pointer action once something under the pointer has been hit.
 * Each test lays out images around the screen centre in a UiFixture, steps a frame, then taps,
 * drags or moves the pointer and reads what the handlers recorded. Together they fix the rules for
 * passing events up to parents, telling clicks from drags, stopping at a used event and carrying
 * on after an exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventRoutingTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void A_tap_sends_down_up_click_to_the_nearest_handler_above_the_hit()
    {
        using var ui = new UiFixture();
        var target = ui.ImageAt("target", Vector2.Zero, new Vector2(300, 300));
        var rec = target.AddComponent<Recorder>();
        var icon = ui.ImageAt("icon", Vector2.Zero, new Vector2(50, 50), target.Transform);
        ui.Host.Step();

        ui.Tap(Centre); // hits the icon, which has no handler: the parent takes it

        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
        Assert.NotNull(icon);
    }

    [Theory]
    [InlineData(5f, true)] // jitter under the threshold is still a tap
    [InlineData(40f, false)]
    public void Moving_past_the_threshold_turns_a_press_into_a_drag_and_cancels_the_click(float distance, bool clicks)
    {
        using var ui = new UiFixture();
        var target = ui.ImageAt("target", Vector2.Zero, new Vector2(300, 300));
        var rec = target.AddComponent<Recorder>();
        ui.Host.Step();

        // The two distances lie on either side of the drag threshold: 5 stays a click, 40 becomes
        // a drag. The release at 40 is still inside the target, which reaches 150 from its centre,
        // so only the distance can cancel the click.
        ui.Drag(Centre, Centre + new Vector2(distance, 0));

        Assert.Equal(clicks ? 1 : 0, rec.Count("click"));
        Assert.Equal(clicks ? 0 : 1, rec.Count("begin"));
        Assert.Equal(clicks ? 0 : 1, rec.Count("end"));
        if (!clicks)
        {
            Assert.True(rec.Count("drag") >= 1);
            Assert.True(rec.Events.IndexOf("begin") < rec.Events.IndexOf("drag"));
            // With "end" last, nothing else may be reported to the handler after a drag has
            // finished.
            Assert.Equal("end", rec.Events[^1]);
        }
    }

    [Fact]
    public void Drags_on_a_click_only_child_go_to_the_draggable_parent()
    {
        using var ui = new UiFixture();
        var list = ui.ImageAt("list", Vector2.Zero, new Vector2(600, 600));
        var rec = list.AddComponent<Recorder>();
        var item = ui.ImageAt("item", Vector2.Zero, new Vector2(200, 200), list.Transform);
        var click = item.AddComponent<ClickOnly>();
        ui.Host.Step();

        // The item handles clicks but not drags, so the search for a drag handler has to go on to
        // its parent, separately from the one for clicks.
        ui.Drag(Centre, Centre + new Vector2(0, 120));
        Assert.Equal(0, click.Clicks);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Equal(1, rec.Count("end"));

        // A tap after the drag shows that no drag state is left over and that the click stops at
        // the item without reaching the list.
        ui.Tap(Centre);
        Assert.Equal(1, click.Clicks);
        Assert.Equal(0, rec.Count("click"));
    }

    [Fact]
    public void Releasing_over_another_object_is_not_a_click()
    {
        using var ui = new UiFixture();
        var a = ui.ImageAt("a", new Vector2(-200, 0), new Vector2(100, 100)).AddComponent<ClickOnly>();
        var b = ui.ImageAt("b", new Vector2(200, 0), new Vector2(100, 100)).AddComponent<ClickOnly>();
        ui.Host.Step();

        // The press lands in a, which spans -250 to -150, and the release in b, which spans 150 to
        // 250. A click needs both on the same object.
        ui.Drag(Centre + new Vector2(-200, 0), Centre + new Vector2(200, 0));

        Assert.Equal(0, a.Clicks);
        Assert.Equal(0, b.Clicks);
    }

    [Fact]
    public void A_handler_that_uses_the_event_stops_the_later_handlers_on_the_same_object()
    {
        using var ui = new UiFixture();
        var target = ui.ImageAt("target", Vector2.Zero, new Vector2(300, 300));
        // Handlers on one object run in the order in which they were added, so this one sees each
        // event before second does.
        var first = target.AddComponent<Recorder>();
        first.UseEvents = true;
        var second = target.AddComponent<Recorder>();
        ui.Host.Step();

        ui.Tap(Centre);

        Assert.Equal(new[] { "down", "up", "click" }, first.Events);
        Assert.Empty(second.Events);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_3d_input_to_ignore()
    {
        using var ui = new UiFixture();
        ui.ImageAt("panel", Vector2.Zero, new Vector2(200, 200));
        ui.Host.Step();

        ui.Host.Input.MoveTo(Centre);
        ui.Host.Step();
        Assert.True(ui.Ui.Events.IsPointerOverUi);
        ui.Host.Input.MoveTo(new Vector2(10, 10));
        // IsPointerOverUi is checked after a step that takes in the new pointer position, while
        // IsPointerOverUiAt answers for a given point wherever the pointer is.
        ui.Host.Step();
        Assert.False(ui.Ui.Events.IsPointerOverUi);
        Assert.True(ui.Ui.Events.IsPointerOverUiAt(Centre));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_routing_goes_on()
    {
        using var ui = new UiFixture();
        var button = ui.ImageAt("button", Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
        var clicks = 0;
        // Added first, so the counting listener runs only if the exception is caught per listener
        // and not around the whole call.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Tap(Centre);
        ui.Tap(Centre);

        Assert.Equal(2, clicks);
        Assert.True(ui.World.Log.Contains("boom"));
    }
}
