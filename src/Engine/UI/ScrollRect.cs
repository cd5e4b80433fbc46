/*
 * Scrolls content by rewriting its anchored position from three sources: pointer drags, wheel
 * steps and a per-frame pass for inertia and edge spring. OnBeginDrag records the start state that
 * OnDrag measures from, while OnEndDrag only clears the flag, so the velocity sampled in
 * LateUpdate carries the content on. These sources ask CalculateOffset how far the content would
 * sit past an edge and finish in SetContentPosition, which applies the axis switches and raises
 * the change event. Edge tests use the viewport's local units, with rectangles built by GetBounds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// A scroll view: drags move <see cref="Content"/> inside <see cref="Viewport"/>, with inertia after release and
/// elastic (or clamped) edges. The drag handlers are public so that children can forward their drags here.
/// </summary>
public sealed class ScrollRect : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position when LateUpdate last completed; the drag velocity is measured against it.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, released content stops at once, but elastic edges still pull it back.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; }

    public ScrollRect()
    {
        // The event needs this instance, which a property initialiser cannot refer to.
        OnValueChanged = new(this);
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>0 at the left/bottom edge, 1 at the right/top edge, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetBounds(out var view, out var content);
            return new Vector2(Normalized(view, content, 0), Normalized(view, content, 1));
        }
        set
        {
            if (Content == null)
            {
                return;
            }

            GetBounds(out var view, out var content);
            var pos = Content.AnchoredPosition;
            var hidden = content.Size - view.Size;
            // Puts the content's left edge value * hidden to the left of the view's. With view.X
            // 0, content.X -50, hidden 200 and value 0.5 the shift is 50 - 100 = -50, so content.X
            // becomes -100. An axis with nothing hidden is left alone.
            if (hidden.X > 0)
            {
                pos.X += view.X - content.X - value.X * hidden.X;
            }

            if (hidden.Y > 0)
            {
                pos.Y += view.Y - content.Y - value.Y * hidden.Y;
            }

            SetContentPosition(pos);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        _pointerStart = ViewportRect.ViewToLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null)
        {
            return;
        }

        // Measured from the start of the drag, not the last event, so edge resistance does not
        // compound from one event to the next.
        var delta = ViewportRect.ViewToLocal(eventData.Position) - _pointerStart;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has just put the content exactly on the edge; elastic mode lets a damped part
        // of the overshoot show again.
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = ViewportRect.Size;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is kept on purpose: LateUpdate turns it into inertia.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>The wheel scrolls the vertical axis (the horizontal one when only that is enabled), clamped to the edges.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        // Wheel steps are ignored during a drag, since the next OnDrag would overwrite them from
        // its own start position.
        if (!IsActiveAndEnabled || Content == null || _dragging)
        {
            return;
        }

        // With the default sensitivity, a delta of 1 moves the content by -60 on Y, or by +60 on X
        // when vertical scrolling is off.
        var step = -eventData.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0, step) : new Vector2(-step, 0);
        var position = Content.AnchoredPosition + delta;
        if (MovementType != MovementType.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        // Drops leftover inertia, which would otherwise keep moving the content after the step.
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = World.Time.UnscaledDeltaTime;
        // A zero time step would divide by zero in the velocity sampling below.
        if (dt <= 0)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                // The spring takes precedence over inertia on an axis that is past its edge; the
                // axes are handled independently.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f && MathF.Abs(off) < 0.5f)
                    {
                        p += off;
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to about 367 after half a second, however many frames
                    // that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay only approaches zero, so slow movement is cut off to let
                    // the content come to rest.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        // Blends in this frame's content speed, about 16% at a dt of 0.016, so that one jerky
        // frame does not decide the release speed.
        if (_dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        _prevPosition = Content.AnchoredPosition;
    }

    private RectTransform ViewportRect => Viewport ?? RectTransform;

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }

        // A disabled axis keeps its current coordinate, whatever the caller computed.
        if (!Horizontal)
        {
            position.X = Content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = Content.AnchoredPosition.Y;
        }

        // Listeners hear only of real changes, and the position is stored first so that they
        // receive the new normalised value.
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>View and content rectangles in the viewport's local units; content no larger than the view is padded to it.</summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        var vp = ViewportRect;
        view = vp.LocalRect;
        if (Content == null)
        {
            content = view;
            return;
        }

        var world = Content.GetWorldRect();
        var min = vp.ViewToLocal(world.Min);
        var max = vp.ViewToLocal(world.Max);
        var pivot = Content.Pivot;
        var size = max - min;
        // Padding is shared out by pivot, which decides where short content rests: a view of 400,
        // content of 300 and pivot 0.25 add 25 on the left and 75 on the right.
        if (size.X < view.Width)
        {
            var extra = view.Width - size.X;
            min.X -= extra * pivot.X;
            max.X += extra * (1 - pivot.X);
        }

        if (size.Y < view.Height)
        {
            var extra = view.Height - size.Y;
            min.Y -= extra * pivot.Y;
            max.Y += extra * (1 - pivot.Y);
        }

        content = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null)
        {
            return Vector2.Zero;
        }

        GetBounds(out var view, out var content);
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // Content is at least as large as the view after padding, so a gap can open on only
            // one side. A left edge at 30 in a view starting at 0 gives -30.
            if (min.X > view.X)
            {
                offset.X = view.X - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (min.Y > view.Y)
            {
                offset.Y = view.Y - min.Y;
            }
            else if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
        }

        return offset;
    }

    private static float Normalized(Rect view, Rect content, int axis)
    {
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        // Avoids dividing by a zero or tiny range when everything fits. Otherwise the result is
        // not clamped, so content pulled past an edge reads below 0 or above 1.
        if (hidden <= 0.001f)
        {
            return 0;
        }

        return axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below viewSize: 100 units of overshoot
    /// in a view of 400 show as about 48. The sign follows the input.
    /// </summary>
    internal static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Critically damped spring step towards target; the caller must keep velocity between frames
    /// and pass a positive dt.
    /// </summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Polynomial approximation of e^-x, which stays stable for large time steps.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True once the step has reached or crossed the target from either side; the result then
        // snaps to it and the velocity becomes zero.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }
}
