namespace CorvaneCommon.Quest.Scripts.Data;

/// <summary>Saved progress of one daily quest of an issue.</summary>
public sealed class QuestData
{
    public int Progress;

    /// <summary>The quest's reward has been claimed.</summary>
    public bool GettingReward;
}
