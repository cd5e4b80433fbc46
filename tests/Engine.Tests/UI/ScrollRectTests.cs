/*
 * Drives a vertical scroll view with simulated drags, releases and wheel turns and checks where
 * its content ends up. Build makes an 800-unit-high view over 2000 units of content, so 1200 units
 * are hidden and the content's anchored Y runs from 0 at the top to 1200 at the bottom. Each test
 * picks the movement type and inertia, and disposes the fixture that Build returns.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) Build(MovementType type, bool inertia)
    {
        var ui = new UiFixture();
        var view = ui.ImageAt("view", Vector2.Zero, new Vector2(600, 800));
        view.AddComponent<RectMask>();
        var content = UiFixture.Rect("content", view.Transform, Vector2.Zero, new Vector2(600, 2000)).RectTransform!;
        // Anchor and pivot both sit on the top edge, so an anchored Y of 0 means the tops line up
        // and a positive Y shows lower content.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = type;
        scroll.Inertia = inertia;
        ui.Host.Step();
        return (ui, scroll, content);
    }

    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Dragging_moves_the_content_and_inertia_carries_it_on_after_release()
    {
        var (ui, scroll, content) = Build(MovementType.Elastic, true);
        using (ui)
        {
            ui.Drag(Centre, Centre + new Vector2(0, 300), 6);
            var atRelease = content.AnchoredPosition.Y;
            // The content may lag the 300-unit drag by up to 50 units but may not overtake it by
            // more than 1.
            Assert.InRange(atRelease, 250, 301);
            Assert.True(scroll.Velocity.Y > 0);

            ui.Host.StepSeconds(2f);
            Assert.True(content.AnchoredPosition.Y > atRelease + 50);
            // The drag was purely vertical and horizontal scrolling is off, so X must not drift.
            Assert.Equal(0, content.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// The finger pulls 400 units down. Elastic content must give by at least 1 unit yet stay short
    /// of the full 400, while clamped content must not move.
    /// </summary>
    [Theory]
    [InlineData(MovementType.Elastic, -399f, -1f)] // follows the finger with resistance
    [InlineData(MovementType.Clamped, 0f, 0f)] // stops at the edge
    public void Pulling_past_the_top_edge_stretches_elastically_or_stops_and_ends_at_the_edge(MovementType type, float lowest, float highest)
    {
        var (ui, scroll, content) = Build(type, false);
        using (ui)
        {
            // The pointer stays down so the stretch can be measured before the content returns.
            // Inertia is off, so no carried speed takes part in the return.
            ui.Drag(Centre, Centre - new Vector2(0, 400), 8, release: false);
            Assert.InRange(content.AnchoredPosition.Y, lowest - 1e-3f, highest + 1e-3f);

            ui.Host.Input.Release();
            ui.Host.StepSeconds(1.5f);
            Assert.Equal(0, content.AnchoredPosition.Y, 1);
            Assert.Equal(1, scroll.NormalizedPosition.Y, 2);
        }
    }

    [Fact]
    public void Normalized_position_maps_the_hidden_range()
    {
        var (ui, scroll, content) = Build(MovementType.Clamped, false);
        using (ui)
        {
            // Normalized Y is 1 at the top and 0 at the bottom, so 0 gives 1200 and 0.5 gives 600.
            scroll.NormalizedPosition = new Vector2(0, 0);
            Assert.Equal(2000 - 800, content.AnchoredPosition.Y, 2);
            scroll.NormalizedPosition = new Vector2(0, 0.5f);
            Assert.Equal(600, content.AnchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_down_and_stops_at_the_bottom()
    {
        var (ui, scroll, content) = Build(MovementType.Elastic, true);
        using (ui)
        {
            ui.Host.Input.MoveTo(Centre);
            ui.Host.Input.Scroll = -2;
            ui.Host.Step();
            Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);

            // Far more than the remaining range: the wheel must stop exactly at 1200, even though
            // this view is elastic.
            ui.Host.Input.Scroll = -100;
            ui.Host.Step();
            Assert.Equal(2000 - 800, content.AnchoredPosition.Y, 2);
        }
    }
}
