namespace Engine.Routines;

/// <summary>Yielded by a routine: resume once this many unscaled seconds have passed.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
