/*
 * Turns one sample per frame from the current source into pointer flags, pressed keys and at most
 * one touch. FrameLoop calls Poll at the start of the frame, ahead of the fixed steps and updates,
 * so code run later in that frame reads the same values. Edges come from comparing the new sample
 * with the press state and position kept from the previous Poll.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// Input of the current frame. The pointer becomes finger 0 with real Began/Moved/Stationary/Ended phases,
/// so touch-driven game code runs unchanged on the desktop.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] _touches = new Touch[1];
    private readonly HashSet<Key> _keysDown = new();
    private readonly World _world;
    private int _touchCount;
    private bool _wasPressed;
    private Vector2 _lastPosition;

    internal InputState(World world)
    {
        _world = world;
    }

    public IInputSource? Source { get; set; }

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

    internal void Poll()
    {
        // Without a source the default sample reads as released at position zero with no keys, so
        // a held pointer ends.
        var sample = Source?.Sample() ?? default;
        _keysDown.Clear();
        if (sample.KeysPressed != null)
        {
            foreach (var k in sample.KeysPressed)
            {
                _keysDown.Add(k);
            }
        }

        // Clearing Enabled during a hold counts as a release: PointerUp and an Ended touch appear
        // for one frame, while keys, position and scroll still pass through.
        var pressed = sample.Pressed && Enabled;
        PointerDown = pressed && !_wasPressed;
        PointerUp = !pressed && _wasPressed;
        PointerHeld = pressed;
        PointerPosition = sample.Position;
        ScrollDelta = sample.Scroll;

        // The release frame still reports a touch, so samples of down, down, up, up give Began,
        // Moved or Stationary, Ended, then none.
        if (pressed || _wasPressed)
        {
            // The last position also follows the pointer while it is up, so a new press starts
            // with zero delta instead of the hover movement.
            var delta = _wasPressed ? sample.Position - _lastPosition : Vector2.Zero;
            _touches[0] = new Touch
            {
                FingerId = 0,
                Position = sample.Position,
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
        _lastPosition = sample.Position;
    }
}
