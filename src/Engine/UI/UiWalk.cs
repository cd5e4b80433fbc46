using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Depth-first walks of canvas hierarchies in draw order, with canvas-group and mask state carried down.</summary>
internal static class UiWalk
{
    /// <summary>Front-most raycast target under the point across all canvases, or null.</summary>
    public static Graphic? Raycast(UiSystem ui, Vector2 point)
    {
        var canvases = ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            Graphic? hit = null;
            RaycastNode(canvas.Transform, point, true, true, ref hit);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void RaycastNode(Transform t, Vector2 point, bool blocks, bool isRoot, ref Graphic? hit)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed || (!isRoot && IsNestedCanvas(o)))
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
            }
            else if (c is RectMask m && m.IsActiveAndEnabled && !m.RectTransform.ContainsViewPoint(point))
            {
                // Nothing below a mask can be hit outside it.
                return;
            }
        }

        if (blocks)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled && gr.HitTest(point))
                {
                    hit = gr;
                }
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            RaycastNode(t.GetChild(i), point, blocks, false, ref hit);
        }
    }

    /// <summary>A canvas inside another canvas is walked on its own, in its own sort order.</summary>
    public static bool IsNestedCanvas(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas c && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>False when a canvas group above the object (up to one that ignores its parents) switches interaction off.</summary>
    public static bool GroupsAllowInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>Product of the alphas of the canvas groups above and on the object.</summary>
    public static float GroupAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    if (g.IgnoreParentGroups)
                    {
                        return alpha;
                    }
                }
            }
        }

        return alpha;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }
}
