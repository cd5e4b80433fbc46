using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for tests and autoplay, entering where the mouse would. Every change is queued as an event, so a press and a
/// release set between two frames still arrive as a click.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputQueue _pending = new();
    private bool _pressed;
    private Vector2 _position;

    public bool Pressed
    {
        get => _pressed;
        set
        {
            if (value == _pressed)
            {
                return;
            }

            _pressed = value;
            _pending.Add(value ? InputEvent.Press(_position) : InputEvent.Release(_position));
        }
    }

    public Vector2 Position
    {
        get => _position;
        set
        {
            if (value == _position)
            {
                return;
            }

            _position = value;
            _pending.Add(InputEvent.Move(value));
        }
    }

    /// <summary>The wheel's turn until the next frame.</summary>
    public float Scroll { get; set; }

    public void PressAt(Vector2 position)
    {
        Position = position;
        Pressed = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    /// <summary>
    /// Sample sees the latest state alone, so a press released before the next sample goes
    /// unreported.
    /// </summary>
    public void Release() => Pressed = false;

    public void PressKey(Key key) => _pending.Add(InputEvent.KeyPress(key));

    /// <summary>The window gaining or losing focus, as the window host reports it.</summary>
    public void SetFocus(bool focused) => _pending.Add(InputEvent.Focus(focused));

    public void Collect(InputQueue events)
    {
        foreach (var e in _pending.AsSpan())
        {
            events.Add(e);
        }

        _pending.Clear();
        if (Scroll != 0)
        {
            events.Add(InputEvent.Scroll(Scroll));
            Scroll = 0;
        }
    }
}
