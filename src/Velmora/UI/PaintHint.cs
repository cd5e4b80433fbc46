using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game;
using Game.Levels.LevelSteps;

namespace UI;

/// <summary>
/// Tells the player what a paint step wants: a prompt at the top while the step runs and, when the player has not
/// started after <see cref="IdleSeconds"/>, a hand that sweeps over the first strokes to show the way.
/// </summary>
public sealed class PaintHint : SceneComponent
{
    private CameraContainer? cameraContainer;
    private float idle;
    private float sweep;

    /// <summary>Authored.</summary>
    public PaintMeshStep? Step { get; set; }

    /// <summary>Authored: the prompt shown while the step runs.</summary>
    public SceneObject? Prompt { get; set; }

    /// <summary>Authored: the hand, anchored at the bottom left of the canvas.</summary>
    public RectTransform? Hand { get; set; }

    /// <summary>Authored: the canvas the hand moves on, for its scale.</summary>
    public Canvas? Canvas { get; set; }

    public float IdleSeconds { get; set; } = 3f;

    public bool HandShowing => Hand != null && Hand.SceneObject.ActiveSelf;

    public void Construct(CameraContainer? cameraContainer = null) => this.cameraContainer = cameraContainer;

    protected override void Update()
    {
        var running = Step?.InstrumentView is { } instrument && instrument.SceneObject.ActiveInHierarchy && Step.RemainingControlPoints.Count > 0;
        SetActive(Prompt, running);
        if (!running)
        {
            idle = 0;
            SetActive(Hand?.SceneObject, false);
            return;
        }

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

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
