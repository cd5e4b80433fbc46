/*
 * Checks which object a raycast finds at a screen point when several overlap. The tests build
 * small hierarchies in a UiFixture and probe offsets from the centre at which a known set of
 * rectangles overlaps. Sibling order and depth decide within a canvas and sort order decides
 * between canvases, while groups, masks and disabled or inactive objects take candidates away. One
 * test calls UiWalk directly for the values combined from nested groups.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void The_later_sibling_and_the_deeper_child_are_in_front()
    {
        using var ui = new UiFixture();
        var back = ui.ImageAt("back", Vector2.Zero, new Vector2(400, 400));
        var front = ui.ImageAt("front", Vector2.Zero, new Vector2(200, 200));
        var child = ui.ImageAt("child", new Vector2(150, 0), new Vector2(100, 100), back.Transform);

        // Offsets from the centre: back spans -200 to 200, front -100 to 100, and child 100 to 200
        // in x. The four probes therefore meet front over back, child over back, back alone, and
        // nothing.
        Assert.Same(front, ui.Ui.Events.Raycast(Centre)!.SceneObject);
        Assert.Same(child, ui.Ui.Events.Raycast(Centre + new Vector2(150, 0))!.SceneObject);
        Assert.Same(back, ui.Ui.Events.Raycast(Centre + new Vector2(0, 150))!.SceneObject);
        Assert.Null(ui.Ui.Events.Raycast(Centre + new Vector2(300, 0)));

        // As first sibling, front is behind back. No frame is stepped in this test, so the raycast
        // has to read the hierarchy as it is now.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, ui.Ui.Events.Raycast(Centre)!.SceneObject);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var low = ui.ImageAt("low", Vector2.Zero, new Vector2(200, 200));
        var overlayObject = SceneObject.CreateUi("Overlay");
        var overlay = overlayObject.AddComponent<Canvas>();
        var high = ui.ImageAt("high", Vector2.Zero, new Vector2(200, 200), overlayObject.Transform);
        ui.Host.Step();

        // The fixture's canvas ranks between -1 and 5, so the same overlay is first behind it and
        // then in front. The change counts at once, without a step.
        overlay.SortOrder = -1;
        Assert.Same(low, ui.Ui.Events.Raycast(Centre)!.SceneObject);
        overlay.SortOrder = 5;
        Assert.Same(high, ui.Ui.Events.Raycast(Centre)!.SceneObject);
        Assert.Equal(new[] { ui.Canvas, overlay }, ui.Ui.Canvases);
    }

    [Fact]
    public void A_nested_canvas_is_hit_in_its_own_sort_order_not_its_parents()
    {
        using var ui = new UiFixture();
        var nestedObject = SceneObject.CreateUi("popup", ui.CanvasObject.Transform);
        var nested = nestedObject.AddComponent<Canvas>();
        nested.SortOrder = -10;
        var inNested = ui.ImageAt("in_nested", Vector2.Zero, new Vector2(100, 100), nestedObject.Transform);
        var onTop = ui.ImageAt("on_top", Vector2.Zero, new Vector2(50, 50));
        ui.Host.Step();

        Assert.Same(onTop, ui.Ui.Events.Raycast(Centre)!.SceneObject);
        // At 40 only in_nested is hit, since it reaches 50 from the centre and on_top only 25. The
        // nested canvas is still hit there, despite its low order.
        Assert.Same(inNested, ui.Ui.Events.Raycast(Centre + new Vector2(40, 0))!.SceneObject);
        // on_top is the later sibling and would win by hierarchy order; the nested canvas's own
        // sort order overrides that.
        nested.SortOrder = 10;
        Assert.Same(inNested, ui.Ui.Events.Raycast(Centre)!.SceneObject);
    }

    [Theory]
    [InlineData(true, true, "panel")] // the panel blocks: its button receives nothing because it is not interactable
    [InlineData(false, true, "behind")] // not blocking: the pointer passes to what lies behind
    [InlineData(true, false, "panel")]
    public void Canvas_groups_decide_what_the_pointer_reaches(bool blocks, bool interactableOff, string expectedHit)
    {
        using var ui = new UiFixture();
        var behind = ui.ImageAt("behind", Vector2.Zero, new Vector2(600, 600));
        var behindButton = behind.AddComponent<Button>();
        var behindClicks = 0;
        behindButton.OnClick.AddListener(() => behindClicks++);
        var panel = ui.ImageAt("panel", Vector2.Zero, new Vector2(400, 400));
        var group = panel.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = !interactableOff;
        var button = panel.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        Assert.Equal(expectedHit, ui.Ui.Events.Raycast(Centre)!.SceneObject.Name);
        ui.Tap(Centre);

        // Blocking and interaction are separate: the three cases give 0, 0 and 1 clicks on the
        // panel and 0, 1 and 0 on the button behind. A panel that blocks but is not interactable
        // swallows the tap.
        Assert.Equal(expectedHit == "panel" && !interactableOff ? 1 : 0, clicks);
        Assert.Equal(expectedHit == "behind" ? 1 : 0, behindClicks);
        Assert.True(ui.Ui.Events.IsPointerOverUi);
    }

    [Fact]
    public void Nested_groups_combine_alpha_and_a_group_that_ignores_its_parents_starts_afresh()
    {
        using var ui = new UiFixture();
        var outer = ui.ImageAt("outer", Vector2.Zero, new Vector2(400, 400));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mid = ui.ImageAt("mid", Vector2.Zero, new Vector2(300, 300), outer.Transform);
        var midGroup = mid.AddComponent<CanvasGroup>();
        midGroup.Alpha = 0.5f;
        midGroup.Interactable = false;
        var inner = ui.ImageAt("inner", Vector2.Zero, new Vector2(100, 100), mid.Transform);
        var reset = ui.ImageAt("reset", Vector2.Zero, new Vector2(100, 100), mid.Transform);
        var resetGroup = reset.AddComponent<CanvasGroup>();
        resetGroup.IgnoreParentGroups = true;
        resetGroup.Alpha = 0.8f;

        // Alpha multiplies up the chain, 0.5 * 0.5 = 0.25, although inner has no group of its own.
        // reset stops the walk at its own group, so neither the alpha nor the blocked interaction
        // above it counts.
        Assert.Equal(0.25f, UiWalk.GroupAlpha(inner), 4);
        Assert.Equal(0.8f, UiWalk.GroupAlpha(reset), 4);
        Assert.False(UiWalk.GroupsAllowInteraction(inner));
        Assert.True(UiWalk.GroupsAllowInteraction(reset));
    }

    [Fact]
    public void Raycast_skips_disabled_targets_inactive_objects_and_points_outside_a_mask()
    {
        using var ui = new UiFixture();
        var back = ui.ImageAt("back", Vector2.Zero, new Vector2(800, 800));
        var viewport = ui.ImageAt("viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.GetComponent<Image>()!.RaycastTarget = false;
        // The mask clips its children even though the viewport's own image is not a raycast
        // target.
        viewport.AddComponent<RectMask>();
        var inside = ui.ImageAt("content", new Vector2(150, 0), new Vector2(400, 100), viewport.Transform);

        // From the centre, content spans -50 to 350 in x and -50 to 50 in y, and the mask -100 to
        // 100 both ways. So x = 50 is inside both, x = 250 only in content, and y = 80 only in the
        // viewport.
        Assert.Same(inside, ui.Ui.Events.Raycast(Centre + new Vector2(50, 0))!.SceneObject);
        Assert.Same(back, ui.Ui.Events.Raycast(Centre + new Vector2(250, 0))!.SceneObject); // content exists there but is masked
        Assert.Same(back, ui.Ui.Events.Raycast(Centre + new Vector2(0, 80))!.SceneObject); // viewport itself is no target

        inside.SetActive(false);
        Assert.Same(back, ui.Ui.Events.Raycast(Centre + new Vector2(50, 0))!.SceneObject);
        back.GetComponent<Image>()!.Enabled = false;
        Assert.Null(ui.Ui.Events.Raycast(Centre));
    }
}
