/*
 * Checks the rectangles that canvas scale, anchors, pivots, offsets and local scale produce,
 * against values worked out from a 1080 by 1920 reference. Each test builds a UiFixture, sets up
 * RectTransforms and reads GetWorldRect. Positions and sizes given to a RectTransform are in
 * canvas units, while world rects are in view pixels, so expected values are multiplied by the
 * canvas scale factor.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)] // square: height limits the scale
    [InlineData(720, 1920)] // narrow: width limits the scale
    public void Canvas_fits_the_whole_reference_and_covers_the_view(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        // The smaller ratio wins so that neither side is cut off: 720 by 1920 gives min(0.667, 1)
        // = 0.667, and 1080 by 1080 gives min(1, 0.5625) = 0.5625.
        var expected = MathF.Min(width / 1080f, height / 1920f);

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var root = ui.CanvasObject.RectTransform!.GetWorldRect();
        Assert.Equal(new Rect(0, 0, width, height), root);
        // Size is in canvas units: a 1080 square view at 0.5625 is 1920 by 1920 units, so the
        // reference fits with width to spare. The 0.01 absorbs float rounding.
        Assert.True(ui.CanvasObject.RectTransform!.Size.X >= 1080 - 0.01f && ui.CanvasObject.RectTransform!.Size.Y >= 1920 - 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(540, 960, 0f, 0f, 0f, 0f)]
    [InlineData(540, 960, 1f, 1f, 1f, 1f)]
    [InlineData(1080, 1080, 1f, 0f, 0f, 1f)]
    public void Anchor_and_pivot_place_a_fixed_size_rect(int width, int height, float anchorX, float anchorY, float pivotX, float pivotY)
    {
        using var ui = new UiFixture(width, height);
        var o = UiFixture.Rect("box", ui.CanvasObject.Transform, new Vector2(30, -40), new Vector2(200, 100));
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        rt.Pivot = new Vector2(pivotX, pivotY);

        var s = ui.Canvas.ScaleFactor;
        var anchorPoint = new Vector2(anchorX * width, anchorY * height);
        // For the 1080 square view with anchor (1, 0) and pivot (0, 1), the scale is 0.5625, the
        // pivot lands at (1096.875, -22.5), and the rect starts at y = -22.5 - 56.25 = -78.75.
        var pivotPoint = anchorPoint + new Vector2(30, -40) * s;
        var r = rt.GetWorldRect();
        Assert.Equal(pivotPoint.X - pivotX * 200 * s, r.X, 3);
        Assert.Equal(pivotPoint.Y - pivotY * 100 * s, r.Y, 3);
        Assert.Equal(200 * s, r.Width, 3);
        Assert.Equal(100 * s, r.Height, 3);
        Assert.Equal(pivotPoint, rt.WorldPivot);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_offsets_inset_the_edges()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFixture.Rect("panel", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(600, 400));
        var inner = SceneObject.CreateUi("inner", panel.Transform).RectTransform!;
        inner.AnchorMin = new Vector2(0, 0);
        inner.AnchorMax = new Vector2(1, 0.5f);
        inner.OffsetMin = new Vector2(20, 10);
        // OffsetMax is measured from the upper right anchor corner, so negative values pull the
        // edges inwards, while OffsetMin does so with positive ones.
        inner.OffsetMax = new Vector2(-20, -10);

        var p = panel.RectTransform!.GetWorldRect();
        var r = inner.GetWorldRect();
        var s = 0.5f;
        Assert.Equal(p.X + 20 * s, r.X, 3);
        Assert.Equal(p.Y + 10 * s, r.Y, 3);
        Assert.Equal(p.Width - 40 * s, r.Width, 3);
        Assert.Equal(p.Height / 2 - 20 * s, r.Height, 3);
        // Size has the insets taken off in canvas units: 600 - 40 = 560 wide, and half of 400 less
        // 20 = 180 high.
        Assert.Equal(new Vector2(560, 180), inner.Size);
    }

    [Fact]
    public void Local_scale_scales_the_rect_about_its_pivot_and_its_children()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect("parent", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(400, 400));
        var child = UiFixture.Rect("child", parent.Transform, new Vector2(100, 0), new Vector2(50, 50));
        var before = child.RectTransform!.GetWorldRect();
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        var pr = parent.RectTransform!.GetWorldRect();
        Assert.Equal(new Vector2(540, 960), pr.Center);
        Assert.Equal(800, pr.Width, 3);
        var after = child.RectTransform!.GetWorldRect();
        Assert.Equal(2 * before.Width, after.Width, 3);
        // The child's offset of 100 from the parent's pivot doubles along with its size, though
        // its own scale is untouched.
        Assert.Equal(540 + 200, after.Center.X, 3);

        var corners = new Vector3[4];
        child.RectTransform!.GetWorldCorners(corners);
        // Corner 0 is the minimum corner and corner 2 the one diagonally opposite.
        Assert.Equal(new Vector3(after.X, after.Y, 0), corners[0]);
        Assert.Equal(new Vector3(after.XMax, after.YMax, 0), corners[2]);
    }

    [Fact]
    public void Resizing_the_view_relayouts_on_the_next_frame()
    {
        using var ui = new UiFixture();
        var o = ui.ImageAt("box", new Vector2(100, 0), new Vector2(100, 100));
        Assert.Equal(640, o.RectTransform!.GetWorldRect().Center.X, 3);

        ui.World.Screen.Width = 540;
        ui.World.Screen.Height = 960;
        ui.Host.Step();

        // The scale drops to 0.5, so the new centre is 270 and the offset of 100 units becomes 50
        // pixels.
        Assert.Equal(270 + 50, o.RectTransform!.GetWorldRect().Center.X, 3);
        Assert.Equal(50, o.RectTransform!.GetWorldRect().Width, 3);
    }
}
