/*
 * Starts tweens by handing World.Tweens.To a target, a getter, a setter, an end value and a
 * duration. The delegates work on the live object, so other code setting the same value competes
 * with the tween.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of interface values; the component (or rect transform) is the target, so Tweens.Kill on it stops them.</summary>
public static class UiTweenExtensions
{
    /// <summary>
    /// Changes Alpha alone; UiWalk's raycast goes by BlocksRaycasts, so a group faded to 0 can
    /// still be hit.
    /// </summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        image.World.Tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        graphic.World.Tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, color, duration);

    /// <summary>
    /// Each write rereads the colour and replaces only its alpha, so a tint set meanwhile is kept.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.World.Tweens.To(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration);

    public static Tweener<Vector2> AnchoredMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        rect.SceneObject.World.Tweens.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, anchoredPosition, duration);
}
