using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Base of controls the player presses: an interactable flag (also switched by canvas groups above), state tints
/// blended into the target graphic, and a squash of the object's scale while pressed.
/// </summary>
public abstract class Selectable : SceneComponent, IPointerDownHandler, IPointerUpHandler
{
    private bool _pointerDown;
    private float _squash = 1f;
    private Vector3 _restScale = Vector3.One;
    private Color _tint = Color.White;
    private Color _tintFrom = Color.White;
    private Color _tintTarget = Color.White;
    private float _tintProgress = 1f;
    private bool _tintInitialised;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic the state tints go to; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the object while held down (1 for none).</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>Seconds the squash takes each way.</summary>
    public float SquashDuration { get; set; } = 0.08f;

    public SelectionState CurrentState { get; private set; }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && UiWalk.GroupsAllowInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        if (_squash != 1f)
        {
            _squash = 1f;
            Transform.LocalScale = _restScale;
        }
    }

    protected internal override void Update()
    {
        var events = World.Ui.Events;
        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown && events.IsHovering(SceneObject) ? SelectionState.Pressed
            : !World.Input.PointerHeld && events.IsHovering(SceneObject) ? SelectionState.Hovered
            : SelectionState.Normal;
        CurrentState = state;
        var dt = World.Time.UnscaledDeltaTime;
        UpdateTint(state, dt);
        UpdateSquash(state == SelectionState.Pressed ? PressedScale : 1f, dt);
    }

    private void UpdateTint(SelectionState state, float dt)
    {
        var colors = Colors;
        var target = state switch
        {
            SelectionState.Hovered => colors.Hovered,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
        if (!_tintInitialised || colors.FadeDuration <= 0)
        {
            _tint = _tintTarget = _tintFrom = target;
            _tintProgress = 1f;
            _tintInitialised = true;
        }
        else
        {
            if (_tintTarget != target)
            {
                // Blend linearly from wherever the tint is now, so a quick tap still fades all the way.
                _tintFrom = _tint;
                _tintTarget = target;
                _tintProgress = 0f;
            }

            if (_tintProgress < 1f)
            {
                _tintProgress = MathF.Min(1f, _tintProgress + dt / colors.FadeDuration);
                _tint = Color.Lerp(_tintFrom, _tintTarget, _tintProgress);
            }
        }

        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = _tint;
        }
    }

    private void UpdateSquash(float target, float dt)
    {
        if (_squash == target)
        {
            return;
        }

        if (_squash == 1f)
        {
            _restScale = Transform.LocalScale;
        }

        var step = SquashDuration <= 0 ? 1f : dt / SquashDuration * (1f - PressedScale);
        _squash = _squash < target ? MathF.Min(target, _squash + step) : MathF.Max(target, _squash - step);
        Transform.LocalScale = _restScale * _squash;
    }
}
