/*
 * Checks the content position that FitIntoView returns for a row of a vertical list, using a small
 * canvas built by hand. The test only compares returned values and never scrolls the content
 * itself.
 */
using System.Numerics;
using CorvaneCommon.Common.Extensions;
using Engine.Core;
using Engine.Hosts;
using Engine.UI;

namespace CorvaneCommon.Tests.Common.Extensions;

public class FitIntoViewTests
{
    [Fact]
    public void The_content_position_brings_a_laid_out_row_to_the_top_of_the_viewport()
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var scrollObject = SceneObject.CreateUi("Scroll", canvas.Transform);
        scrollObject.RectTransform!.SizeDelta = new Vector2(400, 300);
        var viewport = SceneObject.CreateUi("Viewport", scrollObject.Transform).RectTransform!;
        // Anchors in opposite corners with a zero SizeDelta stretch the viewport over the whole
        // 400 by 300 scroll area.
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.SizeDelta = Vector2.Zero;
        var content = SceneObject.CreateUi("Content", viewport).RectTransform!;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        var rows = new List<RectTransform>();
        // Each row takes 100 of height and 10 of spacing, so row 3 starts 330 below the top. The
        // rows are 540 high in all, 240 more than the viewport, so the expected 330 is not limited
        // to the scroll range.
        for (var i = 0; i < 5; i++)
        {
            var row = SceneObject.CreateUi("Row" + i, content).RectTransform!;
            row.SizeDelta = new Vector2(400, 100);
            row.Pivot = new Vector2(0.5f, 1);
            rows.Add(row);
        }

        var scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;

        // Laid out by the call itself, before any frame has run the layout pass. The x is minus the row's centre
        // in the content (a vertical list takes only the y).
        Assert.Equal(new Vector2(-200, 330), scroll.FitIntoView(rows[3]));
        Assert.Equal(new Vector2(-200, 0), scroll.FitIntoView(rows[0]));
        viewport.AnchoredPosition = new Vector2(0, -20);
        // Row 1 starts at 110, and the viewport's shift of 20 downwards adds to that, giving 130.
        Assert.Equal(new Vector2(-200, 130), scroll.FitIntoView(rows[1]));
    }
}
