namespace Engine.Input;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    F11,
    F12,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F1,
}
