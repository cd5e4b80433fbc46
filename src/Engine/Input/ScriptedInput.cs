/*
 * Holds pointer state set by code until Sample reads it; press and position persist between
 * samples, while keys and scroll are handed over once.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Input for tests and autoplay: the pointer state set by code, entering where the mouse would.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Key> _keys = new();

    public bool Pressed { get; set; }

    public Vector2 Position { get; set; }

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

    public void PressKey(Key key) => _keys.Add(key);

    public PointerSample Sample()
    {
        var sample = new PointerSample
        {
            Pressed = Pressed,
            Position = Position,
            Scroll = Scroll,
            KeysPressed = _keys.Count == 0 ? null : _keys.ToArray(),
        };
        // The sample holds its own array copy, so clearing the list leaves its keys intact.
        _keys.Clear();
        Scroll = 0;
        return sample;
    }
}
