using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace App.Autoplay;

/// <summary>What a step player may use: the pointer and where things are on screen.</summary>
public sealed class AutoplayContext
{
    private readonly RenderPipeline rendering;

    public AutoplayContext(RenderPipeline rendering, AutoplayPointer pointer)
    {
        this.rendering = rendering;
        Pointer = pointer;
    }

    public AutoplayPointer Pointer { get; }

    /// <summary>The centre of a user-interface rectangle in view pixels, or null when it is not showing.</summary>
    public static Vector2? CenterOf(SceneComponent? component)
    {
        if (component == null || !component.IsActiveAndEnabled || component.SceneObject.RectTransform is not { } rect)
        {
            return null;
        }

        return rect.GetWorldRect().Center;
    }

    /// <summary>A world point in view pixels through the main camera, or null when it is behind the camera.</summary>
    public Vector2? ToScreen(Vector3 world)
    {
        var camera = rendering.MainCamera;
        if (camera == null)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0 ? null : new Vector2(p.X, p.Y);
    }
}
