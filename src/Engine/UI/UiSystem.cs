using Engine.Core;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The user interface of one world: its enabled canvases in draw order, the event system, fonts, sprite atlases and
/// the canvas renderer. Created on first use and kept in <see cref="World.Services"/>.
/// </summary>
public sealed class UiSystem : IFrameHandler
{
    private readonly List<Canvas> _canvases = new();
    private int _enableSerial;

    private UiSystem(World world)
    {
        World = world;
        Events = new EventSystem(this);
        Renderer = new CanvasRenderer(this);
        world.Loop.AddHandler(FramePhase.Input, this);

        // Canvases draw over every camera, onto the game view, when the render pipeline has drawn the 3D view.
        world.Rendering.Overlays.Add(this);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public CanvasRenderer Renderer { get; }

    public FontLibrary Fonts => FontLibrary.Shared;

    public SpriteAtlasRegistry Atlases { get; } = new();

    /// <summary>Enabled canvases, lowest sort order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// When true (the default) canvases draw as an overlay of the render pipeline, after every camera. A host or test
    /// that wants to place the UI itself sets this false and calls <see cref="DrawCanvases"/>.
    /// </summary>
    public bool DrawInRenderPhase { get; set; } = true;

    internal static UiSystem Of(World world) => world.GetOrAddService(static w => new UiSystem(w));

    /// <summary>Draws every enabled canvas into the bound render target, in view pixels; needs a GL context.</summary>
    public void DrawCanvases() => Renderer.DrawAll();

    public void OnFrame(World world, FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            UpdateCanvasScales();
            RunLayout();
            Events.Process();
        }
        else if (phase == FramePhase.Render && DrawInRenderPhase && CanvasRenderer.HasGraphicsContext())
        {
            Renderer.DrawAll();
        }
    }

    internal void UpdateCanvasScales()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].UpdateScale();
        }
    }

    /// <summary>Runs every canvas's layout groups, so hit tests see this frame's layout.</summary>
    internal void RunLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            LayoutRebuilder.Rebuild(_canvases[i].Transform);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        canvas.EnableSerial = ++_enableSerial;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSerial.CompareTo(b.EnableSerial);
}
