/*
 * Lays out children in two passes: the first adds up preferred sizes, flexible weights and
 * spacing, the second turns leftover space into final sizes and positions and writes them to the
 * children. The arithmetic is written once for a main and a cross axis, and a subclass picks the
 * direction through Axis. Nested groups must be laid out first, because a parent reads the sizes
 * its children have at that moment. LayoutRebuilder keeps that order and runs a group again after
 * a fitter has changed its size.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rectangle in a row or a column, with padding, spacing and alignment, and
/// optionally sets their sizes. Runs in the UI's layout pass each frame (writing only what changed) and on
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : SceneComponent
{
    /// <summary>
    /// Anchor y points up, so 1 is the top edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    public RectOffset Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>
    /// On the main axis, force expand gives a child without its own flexible value a weight of 1;
    /// on the cross axis it stretches the child to the full inner size. Both need the matching
    /// control flag.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Preferred size of the whole group from the last layout (content plus padding).</summary>
    public Vector2 PreferredSize { get; private set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    public void SetLayout()
    {
        var rt = SceneObject.RectTransform;
        if (rt == null)
        {
            return;
        }

        var axis = Axis;
        var size = rt.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var innerMain = axis == 0 ? inner.X : inner.Y;
        var innerCross = axis == 0 ? inner.Y : inner.X;
        var controlMain = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = axis == 0 ? ChildControlHeight : ChildControlWidth;
        var expandMain = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        // First pass: preferred sizes and flexibility.
        float totalMain = 0, totalFlex = 0, maxCross = 0;
        var count = 0;
        var t = rt;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!TryChild(t.GetChild(i), out var child, out var element))
            {
                continue;
            }

            var pref = Preferred(child, element);
            totalMain += axis == 0 ? pref.X : pref.Y;
            maxCross = MathF.Max(maxCross, axis == 0 ? pref.Y : pref.X);
            totalFlex += Flexible(element, axis, expandMain);
            count++;
        }

        // The guard keeps an empty group from getting a negative spacing total.
        var spacingTotal = count > 1 ? Spacing * (count - 1) : 0;
        var contentMain = totalMain + spacingTotal;
        PreferredSize = axis == 0
            ? new Vector2(contentMain + Padding.Horizontal, maxCross + Padding.Vertical)
            : new Vector2(maxCross + Padding.Horizontal, contentMain + Padding.Vertical);

        var free = innerMain - contentMain;
        // With 300 inside, children preferring 50 and 100, and spacing 10, 140 is free; two
        // weights of 1 make grow 70, so the children become 120 and 170. Content that is too long
        // gets no growth and is not shrunk.
        var grow = controlMain && free > 0 && totalFlex > 0 ? free / totalFlex : 0;
        var usedMain = grow > 0 ? innerMain : contentMain;
        var alignMain = axis == 0 ? ChildAlignment.HorizontalFraction() : ChildAlignment.VerticalFractionFromTop();
        var alignCross = axis == 0 ? ChildAlignment.VerticalFractionFromTop() : ChildAlignment.HorizontalFraction();
        // Growing children use up the inner length, so alignment shifts the row only when nothing
        // grows.
        var cursor = (innerMain - usedMain) * alignMain;

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!TryChild(t.GetChild(i), out var child, out var element))
            {
                continue;
            }

            // Measured again instead of stored; the result matches the first pass because placing
            // earlier siblings does not alter this child's size.
            var pref = Preferred(child, element);
            var current = child.Size;
            var main = controlMain ? (axis == 0 ? pref.X : pref.Y) + grow * Flexible(element, axis, expandMain) : (axis == 0 ? current.X : current.Y);
            var cross = controlCross ? (expandCross ? innerCross : MathF.Min(innerCross, axis == 0 ? pref.Y : pref.X)) : (axis == 0 ? current.Y : current.X);
            var crossOffset = (innerCross - cross) * alignCross;

            var childSize = axis == 0 ? new Vector2(main, cross) : new Vector2(cross, main);
            var topLeft = axis == 0
                ? new Vector2(Padding.Left + cursor, Padding.Top + crossOffset)
                : new Vector2(Padding.Left + crossOffset, Padding.Top + cursor);
            // Size is written for both axes if either is controlled; the uncontrolled one carries
            // the child's current size, so it keeps its value.
            Place(child, topLeft, childSize, controlMain || controlCross);
            cursor += main + Spacing;
        }
    }

    private static bool TryChild(Transform t, out RectTransform child, out LayoutElement? element)
    {
        child = null!;
        element = null;
        if (t is not RectTransform rt || !t.SceneObject.ActiveSelf)
        {
            return false;
        }

        element = t.SceneObject.GetComponent<LayoutElement>();
        // A disabled element cannot exclude its child. It is still handed back, so Preferred and
        // Flexible repeat the enabled check.
        if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout)
        {
            return false;
        }

        child = rt;
        return true;
    }

    /// <summary>
    /// An active LayoutElement wins over text measurement, and an axis it leaves negative falls
    /// back to the child's current size. Text is measured at its current width.
    /// </summary>
    private static Vector2 Preferred(RectTransform child, LayoutElement? e)
    {
        var s = child.Size;
        if (e != null && e.IsActiveAndEnabled)
        {
            return new Vector2(e.PreferredWidth >= 0 ? e.PreferredWidth : s.X, e.PreferredHeight >= 0 ? e.PreferredHeight : s.Y);
        }

        var text = child.SceneObject.GetComponent<Text>();
        return text != null && text.IsActiveAndEnabled ? text.GetPreferredSize(s.X) : s;
    }

    /// <summary>
    /// An explicit 0 counts as set, so it keeps a child from growing even under force expand.
    /// </summary>
    private static float Flexible(LayoutElement? e, int axis, bool forceExpand)
    {
        var f = e == null || !e.IsActiveAndEnabled ? -1 : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        return f >= 0 ? f : forceExpand ? 1 : 0;
    }

    /// <summary>
    /// Each setter marks the transform dirty even for an equal value, so the comparisons keep an
    /// unchanged layout from invalidating cached placements.
    /// </summary>
    private static void Place(RectTransform child, Vector2 topLeft, Vector2 size, bool setSize)
    {
        if (child.AnchorMin != TopLeft)
        {
            child.AnchorMin = TopLeft;
        }

        if (child.AnchorMax != TopLeft)
        {
            child.AnchorMax = TopLeft;
        }

        if (setSize && child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        // Both anchors now sit on one point, so the anchor spread is zero and SizeDelta is the
        // whole size.
        var actual = setSize ? size : child.SizeDelta;
        var pivot = child.Pivot;
        // Converts a top-left offset, y down, to a pivot position, y up: offset (10, 20), size
        // (100, 40) and a centred pivot give (60, -40).
        var pos = new Vector2(topLeft.X + actual.X * pivot.X, -(topLeft.Y + actual.Y * (1 - pivot.Y)));
        if (child.AnchoredPosition != pos)
        {
            child.AnchoredPosition = pos;
        }
    }
}
