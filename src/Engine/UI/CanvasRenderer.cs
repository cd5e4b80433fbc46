/*
 * Draws the user interface in one pass per DrawAll call. The pass refreshes canvas scales and
 * resets the shared draw context, then lays out each active canvas just before DrawNode walks its
 * tree. DrawNode passes alpha down as an argument, while the clip lives in the context and has to
 * be put back when a masked node is left. Drawing needs a bound render target, and the blend mode
 * begun here is ended after the last canvas.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

using Transform = Engine.Core.Transform;

namespace Engine.UI;

/// <summary>
/// Draws the enabled canvases in sort order, each in hierarchy order, into whatever render target is bound, in view
/// pixels. Canvas-group alphas multiply down the tree and masks clip with the scissor.
/// </summary>
public sealed class CanvasRenderer
{
    /// <summary>
    /// Source factor for the alpha channel: alpha 0.5 over an empty target stores 0.5 * 1 + 0 * 0.5
    /// = 0.5, where source alpha as the factor would store 0.25.
    /// </summary>
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiSystem _ui;
    private readonly UiDrawContext _context = new();

    internal CanvasRenderer(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>Graphics drawn in the last pass (a cheap check for tests and benchmarks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Told of every primitive drawn; null in play.</summary>
    public IUiDrawProbe? Probe
    {
        get => _context.Probe;
        set => _context.Probe = value;
    }

    public static bool HasGraphicsContext() => GraphicsDevice.IsReady;

    public void DrawAll()
    {
        SpriteTexture.ReleaseUnreferenced();

        _ui.UpdateCanvasScales();
        _context.ViewHeight = _ui.World.Screen.Height;
        _context.Targets = RenderContext.Of(_ui.World).Targets;
        _context.Clip = null;
        LastDrawCount = 0;

        // Straight alpha for colour, "over" for alpha: a UI drawn into a transparent target keeps a correct alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        var canvases = _ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Layout comes first because drawing and mask clips read the rectangles it sets.
            LayoutRebuilder.Rebuild(canvas.Transform);
            DrawNode(canvas.Transform, 1f, true);
        }

        if (_context.Clip != null)
        {
            _context.SetScissor(null);
        }

        Raylib.EndBlendMode();
    }

    private void DrawNode(Transform t, float alpha, bool isRoot)
    {
        var o = t.SceneObject;
        // A nested canvas is skipped during its parent's walk; isRoot lets the same test pass when
        // DrawAll starts at that canvas itself.
        if (!o.ActiveSelf || o.IsDestroyed || (!isRoot && UiWalk.IsNestedCanvas(o)))
        {
            return;
        }

        var components = o.Components;
        var previousClip = _context.Clip;
        var clipped = false;
        // Groups and masks are gathered before anything is drawn, so they affect graphics on the
        // same object whatever the component order.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                // Inherited 0.5 with a group at 0.4 gives 0.2, or 0.4 when parent groups are
                // ignored.
                alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
            }
            else if (c is RectMask m && m.IsActiveAndEnabled)
            {
                var r = m.RectTransform.GetWorldRect();
                var clip = previousClip is { } p ? Intersect(p, r) : r;
                _context.SetScissor(clip);
                clipped = true;
            }
        }

        if (alpha <= 0.001f)
        {
            // The mask may already be set, so this early exit must restore the clip too, or later
            // siblings would be cut by it.
            RestoreClip(clipped, previousClip);
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                // A graphic that throws is logged and left uncounted, and the walk goes on, so the
                // clip is still restored.
                try
                {
                    gr.Draw(_context, alpha);
                    LastDrawCount++;
                }
                catch (Exception e)
                {
                    _ui.World.Log.Error($"{gr.GetType().Name} on '{o.Name}' failed to draw: {e.Message}");
                }
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawNode(t.GetChild(i), alpha, false);
        }

        RestoreClip(clipped, previousClip);
    }

    private void RestoreClip(bool clipped, Rect? previous)
    {
        if (clipped)
        {
            _context.SetScissor(previous);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        // Disjoint spans such as 0..100 and 150..200 would give width -50; clamping makes it an
        // empty rectangle at 150.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
