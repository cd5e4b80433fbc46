namespace Engine.Input;

/// <summary>What happened at the input seam between two frames.</summary>
public enum InputEventKind : byte
{
    Press,
    Move,
    Release,
    Key,
    Scroll,
    Focus,
}
