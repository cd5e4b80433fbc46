namespace Engine.Recording;

/// <summary>A recording that cannot be replayed: the line it failed on (1-based; 0 for the file as a whole) and why.</summary>
public sealed class RecordingFormatException : Exception
{
    public RecordingFormatException(int line, string reason)
        : base(line > 0 ? $"line {line}: {reason}" : reason)
    {
        Line = line;
        Reason = reason;
    }

    public int Line { get; }

    public string Reason { get; }
}
