namespace CorvaneCommon.Quest;

/// <summary>A duration kept for authored assets; nothing reads it.</summary>
public sealed class TimerData
{
    public int Duration;
}
