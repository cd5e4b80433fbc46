using System.Numerics;
using Engine.UI;

namespace CorvaneCommon.Common.Extensions;

public static partial class EngineExtensions
{
    /// <summary>
    /// The content position that brings <paramref name="child"/> (a rectangle in the content) into view, after the
    /// layout is brought up to date: minus the viewport's and the child's local positions.
    /// </summary>
    public static Vector2 FitIntoView(this ScrollRect scrollRect, RectTransform child)
    {
        if (scrollRect.Content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollRect.Content);
        }

        var viewport = scrollRect.Viewport?.AnchoredPosition ?? Vector2.Zero;
        var local = child.AnchoredPosition;
        return new Vector2(-(viewport.X + local.X), -(viewport.Y + local.Y));
    }
}
