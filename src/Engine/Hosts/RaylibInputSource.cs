using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// The window's mouse, keys and focus as engine input events: the mouse is finger 0, in game-view pixels with y up.
/// Keys come from raylib's queue of presses, so a key tapped within one frame is kept; the mouse button is looked at
/// after every poll of the window system, twice a frame (see <see cref="PollMidFrame"/>).
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = new()
    {
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.F11] = Key.F11, [KeyboardKey.F12] = Key.F12, [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down, [KeyboardKey.F1] = Key.F1,
    };

    private readonly WindowHost _host;
    private readonly InputQueue _pending = new();
    private bool _down;
    private Vector2 _position = new(float.NaN, float.NaN);

    public RaylibInputSource(WindowHost host) => _host = host;

    public void Collect(InputQueue events)
    {
        Look();
        foreach (var e in _pending.AsSpan())
        {
            events.Add(e);
        }

        _pending.Clear();
    }

    /// <summary>A focus change the window host saw, queued with the rest.</summary>
    public void AddFocus(bool focused) => _pending.Add(InputEvent.Focus(focused));

    /// <summary>
    /// Polls the window system once more, late in the frame: a press and a release that both came while the frame
    /// was being worked on are then seen apart instead of cancelling out at the next poll.
    /// </summary>
    public void PollMidFrame()
    {
        Raylib.PollInputEvents();
        Look();
    }

    private void Look()
    {
        var mouse = Raylib.GetMousePosition();
        var view = _host.ViewRect;
        var windowHeight = Raylib.GetScreenHeight();
        var position = new Vector2(mouse.X - view.X, windowHeight - mouse.Y - view.Y);
        if (position != _position)
        {
            _position = position;
            _pending.Add(InputEvent.Move(position));
        }

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _down)
        {
            _down = down;
            _pending.Add(down ? InputEvent.Press(position) : InputEvent.Release(position));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            _pending.Add(InputEvent.Scroll(wheel));
        }

        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (KeyMap.TryGetValue((KeyboardKey)k, out var key))
            {
                _pending.Add(InputEvent.KeyPress(key));
            }
        }
    }
}
