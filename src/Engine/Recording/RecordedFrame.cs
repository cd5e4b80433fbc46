using Engine.Input;

namespace Engine.Recording;

/// <summary>One recorded frame: its step and what came from outside while it ran.</summary>
public sealed class RecordedFrame
{
    public RecordedFrame(int number, float delta, float real)
    {
        Number = number;
        Delta = delta;
        Real = real;
    }

    public int Number { get; }

    public float Delta { get; }

    /// <summary>The frame's wall-clock length before its step was clamped.</summary>
    public float Real { get; }

    public List<InputEvent> Input { get; } = new();

    /// <summary>Work that came back from other threads, by kind, in the order it ran.</summary>
    public List<string> Arrivals { get; } = new();

    /// <summary>Things the game itself did for a tool (a developer grant, a picture), by kind, with their text.</summary>
    public List<(string Kind, string Text)> Marks { get; } = new();

    /// <summary>The game view's new size, when it changed before this frame.</summary>
    public (int Width, int Height)? ViewSize { get; set; }
}
