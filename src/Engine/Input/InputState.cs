using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Input of the current frame. The pointer becomes finger 0 with real Began/Moved/Stationary/Ended phases,
/// so touch-driven game code runs unchanged on the desktop. The source's events are applied in order; a press and a
/// release that came within one frame give Began in this frame and Ended in the next, so a quick tap is never lost,
/// whatever the frame rate.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] _touches = new Touch[1];
    private readonly HashSet<Key> _keysDown = new();
    private readonly World _world;
    private readonly InputQueue _hostEvents = new();
    private InputQueue _events = new();
    private InputQueue _carried = new();
    private InputQueue _next = new();
    private int _touchCount;
    private bool _wasPressed;
    private bool _sourcePressed;
    private Vector2 _sourcePosition;
    private Vector2 _lastPosition;

    internal InputState(World world)
    {
        _world = world;
    }

    public IInputSource? Source { get; set; }

    /// <summary>Sees each frame's events as they came from the source, before they are applied (a recorder).</summary>
    public Action<InputQueue>? Observer { get; set; }

    /// <summary>While true, what the host itself reports (the window's focus) is dropped: a replay brings its own.</summary>
    public bool IgnoreHostEvents { get; set; }

    public int TouchCount => _touchCount;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>When false the pointer produces no touches (a script or a modal took over).</summary>
    public bool Enabled { get; set; } = true;

    public Touch GetTouch(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch index {index} is out of range ({_touchCount} touches).");
        }

        return _touches[index];
    }

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>An event the host saw outside the input source (the window gaining or losing focus), applied next frame.</summary>
    public void QueueHostEvent(in InputEvent e)
    {
        if (!IgnoreHostEvents)
        {
            _hostEvents.Add(e);
        }
    }

    internal void Poll()
    {
        _events.Clear();
        Source?.Collect(_events);
        foreach (var e in _hostEvents.AsSpan())
        {
            _events.Add(e);
        }

        _hostEvents.Clear();
        Observer?.Invoke(_events);
        _keysDown.Clear();
        ScrollDelta = 0;

        // Pointer events left over from the last frame go first; a second change of the button in one frame waits.
        _next.Clear();
        var began = false;
        var ended = false;
        Apply(_carried, ref began, ref ended);
        Apply(_events, ref began, ref ended);
        (_carried, _next) = (_next, _carried);

        var pressed = _sourcePressed && Enabled;
        PointerDown = pressed && !_wasPressed;
        PointerUp = !pressed && _wasPressed;
        PointerHeld = pressed;
        PointerPosition = _sourcePosition;

        if (pressed || _wasPressed)
        {
            var delta = _wasPressed ? _sourcePosition - _lastPosition : Vector2.Zero;
            _touches[0] = new Touch
            {
                FingerId = 0,
                Position = _sourcePosition,
                DeltaPosition = delta,
                DeltaTime = _world.Time.UnscaledDeltaTime,
                TapCount = 1,
                Phase = !_wasPressed ? TouchPhase.Began : !pressed ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary,
            };
            _touchCount = 1;
        }
        else
        {
            _touchCount = 0;
        }

        _wasPressed = pressed;
        _lastPosition = _sourcePosition;
    }

    private void Apply(InputQueue events, ref bool began, ref bool ended)
    {
        foreach (var e in events.AsSpan())
        {
            switch (e.Kind)
            {
                case InputEventKind.Key:
                    _keysDown.Add(e.Key);
                    continue;
                case InputEventKind.Scroll:
                    ScrollDelta += e.Amount;
                    continue;
                case InputEventKind.Focus:
                    _world.RaiseFocus(e.Focused);
                    _world.RaisePause(!e.Focused);
                    continue;
            }

            // Once the button changed in this frame, the pointer's further events wait: the frame keeps the
            // position the change happened at, and the next change gets a frame of its own.
            if (_next.Count > 0 || (e.Kind == InputEventKind.Move ? began || ended : (began && e.Kind == InputEventKind.Release) || (ended && e.Kind == InputEventKind.Press)))
            {
                _next.Add(e);
                continue;
            }

            switch (e.Kind)
            {
                case InputEventKind.Move:
                    _sourcePosition = e.Position;
                    break;
                case InputEventKind.Press when !_sourcePressed:
                    _sourcePressed = true;
                    _sourcePosition = e.Position;
                    began = true;
                    break;
                case InputEventKind.Release when _sourcePressed:
                    _sourcePressed = false;
                    _sourcePosition = e.Position;
                    ended = true;
                    break;
            }
        }
    }
}
