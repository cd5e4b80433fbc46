using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Routes the pointer (finger 0 of the world's input) to the user interface once per frame, in the Input phase:
/// pointer down and up and click go to the nearest handlers above the front-most raycast target; drags go to the
/// nearest drag handler once the pointer has moved past <see cref="DragThreshold"/>.
/// </summary>
public sealed class EventSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> DownAction = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpAction = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickAction = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragAction = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragAction = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragAction = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollAction = static (h, e) => h.OnScroll(e);

    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private bool _pressed;
    private Vector2 _lastPosition;

    internal EventSystem(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>False stops all routing (a script or a modal took over).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a raycast target of the UI was under the pointer this frame; 3D input ignores such pointers.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer this frame (pressed or not), or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>The object holding the current press, or null between presses.</summary>
    public SceneObject? PressedObject => _pressed ? _data.PointerPress : null;

    /// <summary>Whether the press now held began on a control: something that takes the press, the click or the drag.</summary>
    public bool PressStartedOnControl => _pressed && (_data.PointerPress != null || _data.PointerDrag != null);

    public PointerEventData CurrentPointer => _data;

    internal static EventSystem Of(World world) => world.Ui.Events;

    /// <summary>Front-most raycast target under a point in view pixels.</summary>
    public Graphic? Raycast(Vector2 viewPoint)
    {
        _ui.UpdateCanvasScales();
        return UiWalk.Raycast(_ui, viewPoint);
    }

    public bool IsPointerOverUiAt(Vector2 viewPoint) => Raycast(viewPoint) != null;

    /// <summary>Whether the pointer is over the object or one of its descendants.</summary>
    public bool IsHovering(SceneObject o)
    {
        var h = Hovered;
        return h != null && h.Transform.IsChildOf(o.Transform);
    }

    internal void Process()
    {
        var input = _ui.World.Input;
        var pos = input.PointerPosition;
        var hit = Enabled ? UiWalk.Raycast(_ui, pos) : null;
        Hovered = hit;
        IsPointerOverUi = hit != null;
        if (!Enabled)
        {
            CancelPress();
            return;
        }

        var hitObject = hit?.SceneObject;
        _data.CurrentTarget = hit;
        if (input.PointerDown)
        {
            Press(pos, hitObject);
        }
        else if (_pressed && input.PointerHeld)
        {
            Move(pos);
        }

        if (_pressed && !input.PointerHeld)
        {
            Move(pos);
            Release(hitObject);
        }

        if (input.ScrollDelta != 0 && hitObject != null)
        {
            _data.ScrollDelta = input.ScrollDelta;
            Execute(hitObject, ScrollAction);
            _data.ScrollDelta = 0;
        }

        _lastPosition = pos;
    }

    private void Press(Vector2 pos, SceneObject? hitObject)
    {
        _pressed = true;
        _data.ResetPress();
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.PressTime = _ui.World.Time.UnscaledTime;
        _data.RawPointerPress = hitObject;
        _data.EligibleForClick = true;
        var down = Execute(hitObject, DownAction);
        _data.PointerClick = UiWalk.FindHandler<IPointerClickHandler>(hitObject);
        _data.PointerPress = down ?? _data.PointerClick;
        _data.PointerDrag = UiWalk.FindHandler<IDragHandler>(hitObject);
        _lastPosition = pos;
    }

    private void Move(Vector2 pos)
    {
        _data.Delta = pos - _lastPosition;
        _data.Position = pos;
        var drag = _data.PointerDrag;
        if (drag == null || !Alive(drag))
        {
            return;
        }

        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _data.EligibleForClick = false;
            Execute(drag, BeginDragAction);
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero)
        {
            Execute(drag, DragAction);
        }
    }

    private void Release(SceneObject? hitObject)
    {
        var press = _data.PointerPress;
        if (press != null && Alive(press))
        {
            Execute(press, UpAction);
        }

        // The click goes to the click handler found at the press, if the pointer is still over it.
        var click = _data.PointerClick;
        if (_data.EligibleForClick && click != null && Alive(click) && UiWalk.FindHandler<IPointerClickHandler>(hitObject) == click)
        {
            Execute(click, ClickAction);
        }

        if (_data.Dragging && _data.PointerDrag != null && Alive(_data.PointerDrag))
        {
            Execute(_data.PointerDrag, EndDragAction);
        }

        _pressed = false;
        _data.ResetPress();
    }

    private void CancelPress()
    {
        if (!_pressed)
        {
            return;
        }

        if (_data.Dragging && _data.PointerDrag != null && Alive(_data.PointerDrag))
        {
            Execute(_data.PointerDrag, EndDragAction);
        }

        _pressed = false;
        _data.ResetPress();
    }

    private static bool Alive(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>Sends to every enabled handler on the nearest object that has one; a handler may stop the rest with Use.</summary>
    private SceneObject? Execute<T>(SceneObject? start, Action<T, PointerEventData> action)
        where T : class
    {
        var target = UiWalk.FindHandler<T>(start);
        if (target == null)
        {
            return null;
        }

        _data.ResetUsed();
        var components = target.Components;
        for (var i = 0; i < components.Count && !_data.Used; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    action(handler, _data);
                }
                catch (Exception e)
                {
                    _ui.World.Log.Error($"{components[i].GetType().Name} on '{target.Name}' failed handling the pointer: {e}");
                }
            }
        }

        return target;
    }
}
