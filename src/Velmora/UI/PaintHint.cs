using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game;
using Game.Levels.LevelSteps;

namespace UI;

/// <summary>
/// Tells the player what a paint step wants: a prompt at the top while the step runs, a soft pulsing glow on every
/// place still to paint (shown before a stroke and between strokes, gone where a place is done) and, when the
/// player has not started after <see cref="IdleSeconds"/>, a hand that sweeps over the first strokes to show the way.
/// </summary>
public sealed class PaintHint : SceneComponent
{
    /// <summary>World size of a glow around its place, at least; wider reaches get wider glows, up to 1.7 times this.</summary>
    public const float GlowRadius = 0.035f;

    private CameraContainer? cameraContainer;
    private Image[] glows = Array.Empty<Image>();
    private float idle;
    private float sweep;
    private float pulse;
    private float fade = 1f;

    /// <summary>Authored.</summary>
    public PaintMeshStep? Step { get; set; }

    /// <summary>Authored: the prompt shown while the step runs.</summary>
    public SceneObject? Prompt { get; set; }

    /// <summary>Authored: the hand, anchored at the bottom left of the canvas.</summary>
    public RectTransform? Hand { get; set; }

    /// <summary>Authored: the canvas the hand moves on, for its scale.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>Authored: the layer the target glows are made in, anchored over the whole canvas.</summary>
    public RectTransform? Targets { get; set; }

    /// <summary>Authored: the picture of one glow.</summary>
    public Sprite? GlowSprite { get; set; }

    public Color GlowColor { get; set; } = new(1f, 0.84f, 0.3f, 1f);

    public float IdleSeconds { get; set; } = 3f;

    /// <summary>The glows, one per control point in order.</summary>
    public IReadOnlyList<Image> Glows => glows;

    public bool HandShowing => Hand != null && Hand.SceneObject.ActiveSelf;

    public void Construct(CameraContainer? cameraContainer = null) => this.cameraContainer = cameraContainer;

    protected override void Update()
    {
        var running = Step?.InstrumentView is { } instrument && instrument.SceneObject.ActiveInHierarchy && Step.RemainingControlPoints.Count > 0;
        SetActive(Prompt, running);
        SetActive(Targets?.SceneObject, running && cameraContainer != null);
        if (!running)
        {
            idle = 0;
            SetActive(Hand?.SceneObject, false);
            return;
        }

        ShowTargets();

        var untouched = Step!.RemainingControlPoints.Count == Step.ControlPointsRoot.ChildCount && !World.Input.PointerHeld;
        idle = untouched ? idle + World.Time.DeltaTime : 0;
        var show = idle >= IdleSeconds && cameraContainer != null && Hand != null && Step.ControlPointsRoot.ChildCount > 0;
        SetActive(Hand?.SceneObject, show);
        if (!show)
        {
            sweep = 0;
            return;
        }

        // Back and forth between the first two points, as a finger would rub.
        sweep += World.Time.DeltaTime;
        var points = Step.ControlPointsRoot;
        var a = points.GetChild(0).Position;
        var b = points.GetChild(Math.Min(1, points.ChildCount - 1)).Position;
        var t = 0.5f - (0.5f * MathF.Cos(sweep * MathF.PI));
        var camera = cameraContainer!.Camera;
        var screen = camera.WorldToScreenPoint(Vector3.Lerp(a, b, t));
        var scale = Canvas != null && Canvas.ScaleFactor > 0 ? Canvas.ScaleFactor : 1f;
        Hand!.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
    }

    /// <summary>Each place still to paint glows where the camera sees it; a reached place's glow goes out.</summary>
    private void ShowTargets()
    {
        if (Targets == null || cameraContainer == null || Step == null)
        {
            return;
        }

        var points = Step.ControlPointsRoot;
        if (glows.Length != points.ChildCount)
        {
            MakeGlows(points.ChildCount);
        }

        pulse += World.Time.DeltaTime;
        var painting = World.Input.PointerHeld;
        // Before a stroke the places pulse gently; while the finger paints, the paint itself shows the way.
        fade = Math.Clamp(fade + ((painting ? -4f : 2f) * World.Time.DeltaTime), 0f, 1f);
        var strength = fade * (0.78f + (0.22f * MathF.Sin(pulse * 4f)));
        var camera = cameraContainer.Camera;
        var scale = Canvas != null && Canvas.ScaleFactor > 0 ? Canvas.ScaleFactor : 1f;
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var radius = Math.Clamp(Step.MinDistanceToPoint * 1.8f, GlowRadius, GlowRadius * 1.7f);
        for (var i = 0; i < glows.Length; i++)
        {
            var point = points.GetChild(i);
            var remaining = false;
            var left = Step.RemainingControlPoints;
            for (var j = 0; j < left.Count; j++)
            {
                remaining |= ReferenceEquals(left[j], point);
            }

            var glow = glows[i];
            var screen = camera.WorldToScreenPoint(point.Position);
            var edge = camera.WorldToScreenPoint(point.Position + (right * radius));
            var size = MathF.Max(24f, 2f * Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(edge.X, edge.Y)));
            glow.RectTransform.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
            glow.RectTransform.SizeDelta = new Vector2(size / scale);
            glow.Color = GlowColor.WithAlpha(remaining && screen.Z > 0 ? strength : 0f);
        }
    }

    private void MakeGlows(int count)
    {
        foreach (var old in glows)
        {
            old.SceneObject.Destroy();
        }

        glows = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var glow = SceneObject.CreateUi($"Glow {i}", Targets!).AddComponent<Image>();
            var rect = glow.RectTransform;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            glow.Sprite = GlowSprite;
            glow.RaycastTarget = false;
            glows[i] = glow;
        }
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
