namespace Engine.Routines;

/// <summary>Yielded by a routine: resume once this many game-time seconds have passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
