/*
 * Checks the positions and sizes that layout groups give their children. Each test builds plain
 * rectangles under the fixture's canvas, runs a layout pass and compares world rectangles with
 * sums worked out from padding, spacing and child sizes. Three tests force the pass on one root,
 * while the horizontal size test lets a stepped frame do it; positions are only meaningful after
 * that pass. World y grows upwards, so stacking from the top starts at YMax and goes down.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_padding_and_spacing_skipping_inactive_ones()
    {
        using var ui = new UiFixture();
        var column = UiFixture.Rect("column", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(400, 1000));
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 15;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var a = UiFixture.Rect("a", column.Transform, Vector2.Zero, new Vector2(100, 50));
        var hidden = UiFixture.Rect("hidden", column.Transform, Vector2.Zero, new Vector2(100, 500));
        hidden.SetActive(false);
        var b = UiFixture.Rect("b", column.Transform, Vector2.Zero, new Vector2(200, 80));
        // A corner pivot shows that children are placed by their rectangle: centring by pivot
        // would shift b sideways by half its width, 100.
        b.RectTransform!.Pivot = new Vector2(0, 0);

        LayoutRebuilder.ForceRebuildLayoutImmediate(column.RectTransform!);

        var col = column.RectTransform!.GetWorldRect();
        var ra = a.RectTransform!.GetWorldRect();
        var rb = b.RectTransform!.GetWorldRect();
        // Left padding is 10 and right padding 20, so 370 of the 400 are left and their middle
        // lies 195 from the left edge, not 200.
        var innerCentre = col.X + 10 + (400 - 30) / 2f;
        Assert.Equal(col.YMax - 30, ra.YMax, 3);
        Assert.Equal(ra.Y - 15, rb.YMax, 3);
        Assert.Equal(innerCentre, ra.Center.X, 3);
        Assert.Equal(innerCentre, rb.Center.X, 3);
        Assert.Equal(new Vector2(200, 80), rb.Size);
        // Width is the widest child plus side padding, 230; height is 50 + 15 + 80 + 70 = 215. The
        // hidden child adds neither its 500 nor a second gap.
        Assert.Equal(new Vector2(200 + 30, 50 + 15 + 80 + 70), group.PreferredSize);
    }

    [Fact]
    public void Horizontal_group_that_controls_sizes_shares_the_free_width_and_fills_the_height()
    {
        using var ui = new UiFixture();
        var row = UiFixture.Rect("row", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(1000, 200));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = RectOffset.All(10);
        group.Spacing = 20;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        var fixedItem = UiFixture.Rect("fixed", row.Transform, Vector2.Zero, new Vector2(100, 10));
        var le = fixedItem.AddComponent<LayoutElement>();
        le.PreferredWidth = 300;
        // Zero keeps this item at its preferred 300 even though the group forces children to
        // expand.
        le.FlexibleWidth = 0;
        var grow1 = UiFixture.Rect("grow1", row.Transform, Vector2.Zero, new Vector2(100, 10));
        var grow2 = UiFixture.Rect("grow2", row.Transform, Vector2.Zero, new Vector2(100, 10));
        ui.Host.Step(); // the frame's layout pass

        // Padding takes 20, the two gaps 40, the fixed item 300 and the growing items' own widths
        // 200, which leaves 440. Each growing item gets half of it: 100 + 220 = 320.
        var free = 1000 - 20 - 2 * 20 - 300 - 200;
        Assert.Equal(300, fixedItem.RectTransform!.Size.X, 3);
        Assert.Equal(100 + free / 2f, grow1.RectTransform!.Size.X, 3);
        Assert.Equal(grow1.RectTransform!.Size.X, grow2.RectTransform!.Size.X, 3);
        Assert.Equal(180, grow2.RectTransform!.Size.Y, 3);
        var r = row.RectTransform!.GetWorldRect();
        Assert.Equal(r.XMax - 10, grow2.RectTransform!.GetWorldRect().XMax, 2);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Child_alignment_places_a_narrow_row(TextAnchor alignment, float fraction)
    {
        using var ui = new UiFixture();
        var row = UiFixture.Rect("row", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(600, 300));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = 10;
        var a = UiFixture.Rect("a", row.Transform, Vector2.Zero, new Vector2(100, 100));
        UiFixture.Rect("b", row.Transform, Vector2.Zero, new Vector2(100, 100));

        LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform!);

        var r = row.RectTransform!.GetWorldRect();
        var ra = a.RectTransform!.GetWorldRect();
        // The two children and the gap take 210 of 600, so 390 are free and the row starts 0, 195
        // or 390 from the left.
        Assert.Equal(r.X + (600 - 210) * fraction, ra.X, 3);
        // Both middle anchors centre vertically, which puts the top edge 100 below the row's top;
        // the lower one puts it 200 below.
        var verticalFromTop = alignment == TextAnchor.LowerRight ? 1f : 0.5f;
        Assert.Equal(r.YMax - (300 - 100) * verticalFromTop, ra.YMax, 3);
    }

    [Fact]
    public void A_size_fitter_grows_scroll_content_to_its_rows()
    {
        using var ui = new UiFixture();
        var content = UiFixture.Rect("content", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(500, 10));
        // With the pivot on the top edge the content can only grow downwards, so its top stays
        // where it was when the height goes from 10 to 540.
        content.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        content.AddComponent<ContentSizeFitter>().FitHeight = true;
        for (var i = 0; i < 5; i++)
        {
            UiFixture.Rect($"row{i}", content.Transform, Vector2.Zero, new Vector2(500, 100));
        }

        var top = content.RectTransform!.GetWorldRect().YMax;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content.RectTransform!);

        Assert.Equal(5 * 100 + 4 * 10, content.RectTransform!.Size.Y, 3);
        Assert.Equal(top, content.RectTransform!.GetWorldRect().YMax, 3);
        // The last row ends exactly at the content's bottom edge, so the fitted height leaves no
        // slack and cuts nothing off.
        Assert.Equal(content.RectTransform!.GetWorldRect().Y, content.Transform.GetChild(4).SceneObject.RectTransform!.GetWorldRect().Y, 3);
    }
}
