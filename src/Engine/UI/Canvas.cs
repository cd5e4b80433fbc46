using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A screen-space canvas: its object's rectangle covers the whole game view, and its descendants are laid out in
/// units of a portrait reference resolution scaled so that the whole reference fits the view.
/// </summary>
public sealed class Canvas : SceneComponent
{
    private int _sortOrder;

    /// <summary>The resolution the layout is authored for.</summary>
    /// <summary>The size a canvas is laid out for unless it says otherwise: a portrait phone screen.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw in ascending sort order (ties in the order they were enabled) and the highest is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (IsActiveAndEnabled)
            {
                World.Ui.SortCanvases();
            }
        }
    }

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal int EnableSerial { get; set; }

    /// <summary>Scale that makes the whole reference fit a view of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 reference, float viewWidth, float viewHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || viewWidth <= 0 || viewHeight <= 0)
        {
            return 1f;
        }

        return MathF.Min(viewWidth / reference.X, viewHeight / reference.Y);
    }

    /// <summary>Matches the root rectangle to the current view size; cheap when nothing changed.</summary>
    public void UpdateScale()
    {
        var rt = SceneObject.RectTransform;
        if (rt == null)
        {
            return;
        }

        var screen = World.Screen;
        var view = new Vector2(screen.Width, screen.Height);
        var scale = ComputeScaleFactor(ReferenceResolution, view.X, view.Y);
        if (rt.IsCanvasRoot && rt.CanvasViewSize == view && rt.CanvasScaleFactor == scale)
        {
            return;
        }

        ScaleFactor = scale;
        rt.IsCanvasRoot = true;
        rt.CanvasViewSize = view;
        rt.CanvasScaleFactor = scale;
        rt.InvalidatePlacement();
    }

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null)
        {
            throw new InvalidOperationException($"Canvas on '{Name}' needs an object made with SceneObject.CreateUi.");
        }

        UpdateScale();
    }

    protected internal override void OnEnable()
    {
        UpdateScale();
        World.Ui.AddCanvas(this);
    }

    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);

    protected internal override void OnDestroy()
    {
        var rt = SceneObject.RectTransform;
        if (rt != null)
        {
            rt.IsCanvasRoot = false;
            rt.InvalidatePlacement();
        }
    }
}
