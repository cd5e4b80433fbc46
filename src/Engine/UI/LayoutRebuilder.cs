using Engine.Core;

namespace Engine.UI;

/// <summary>Runs layout groups and size fitters, children before parents so that fitted sizes feed the rows above.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the rectangle and everything below it now, instead of at the next frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
    }

    internal static void Rebuild(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Rebuild(t.GetChild(i));
        }

        var components = o.Components;
        LayoutGroup? group = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup g && g.IsActiveAndEnabled)
            {
                group = g;
                g.SetLayout();
            }
        }

        if (group == null)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter f && f.IsActiveAndEnabled)
            {
                f.SetLayout();

                // The group's own size changed: place the children again inside it.
                group.SetLayout();
            }
        }
    }
}
