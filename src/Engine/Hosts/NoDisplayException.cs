namespace Engine.Hosts;

/// <summary>No display server to open a window on.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message)
        : base(message)
    {
    }
}
