using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One thing the player did, in the order it happened: the pointer pressed, moved or released (game-view pixels, y up),
/// a key pressed, the wheel turned, or the window's focus gained or lost.
/// </summary>
public readonly struct InputEvent : IEquatable<InputEvent>
{
    private InputEvent(InputEventKind kind, Vector2 position, Key key, float amount)
    {
        Kind = kind;
        Position = position;
        Key = key;
        Amount = amount;
    }

    public InputEventKind Kind { get; }

    public Vector2 Position { get; }

    public Key Key { get; }

    /// <summary>The wheel's turn for <see cref="InputEventKind.Scroll"/>; 1 or 0 (focused or not) for <see cref="InputEventKind.Focus"/>.</summary>
    public float Amount { get; }

    public bool Focused => Amount != 0;

    public static InputEvent Press(Vector2 position) => new(InputEventKind.Press, position, default, 0);

    public static InputEvent Move(Vector2 position) => new(InputEventKind.Move, position, default, 0);

    public static InputEvent Release(Vector2 position) => new(InputEventKind.Release, position, default, 0);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.Key, default, key, 0);

    public static InputEvent Scroll(float amount) => new(InputEventKind.Scroll, default, default, amount);

    public static InputEvent Focus(bool focused) => new(InputEventKind.Focus, default, default, focused ? 1 : 0);

    public bool Equals(InputEvent other) => Kind == other.Kind && Position == other.Position && Key == other.Key && Amount.Equals(other.Amount);

    public override bool Equals(object? obj) => obj is InputEvent other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Position, Key, Amount);

    public override string ToString() => Kind switch
    {
        InputEventKind.Key => $"Key {Key}",
        InputEventKind.Scroll => $"Scroll {Amount}",
        InputEventKind.Focus => $"Focus {Focused}",
        _ => $"{Kind} {Position}",
    };

    public static bool operator ==(InputEvent left, InputEvent right) => left.Equals(right);

    public static bool operator !=(InputEvent left, InputEvent right) => !left.Equals(right);
}
