using Engine.Core;

namespace Engine.UI;

/// <summary>Sizes its rectangle to the preferred size of the layout group on the same object (scroll contents).</summary>
public sealed class ContentSizeFitter : SceneComponent
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

    public void SetLayout()
    {
        var rt = SceneObject.RectTransform;
        var group = GetComponent<LayoutGroup>();
        if (rt == null || group == null)
        {
            return;
        }

        var pref = group.PreferredSize;
        if (FitWidth && MathF.Abs(rt.Size.X - pref.X) > 0.001f)
        {
            rt.SetSizeWithCurrentAnchors(0, pref.X);
        }

        if (FitHeight && MathF.Abs(rt.Size.Y - pref.Y) > 0.001f)
        {
            rt.SetSizeWithCurrentAnchors(1, pref.Y);
        }
    }
}
