namespace CorvaneCommon.Quest.Scripts.Data;

/// <summary>Saved progress of one achievement.</summary>
public sealed class AchievementData
{
    /// <summary>Progress towards the current stage's target; back to 0 when a stage is claimed.</summary>
    public int Value;

    /// <summary>Kept in the file; nothing reads it.</summary>
    public int OldValue;

    /// <summary>Index of the current stage; the number of stages once all are claimed.</summary>
    public int Stage;
}
