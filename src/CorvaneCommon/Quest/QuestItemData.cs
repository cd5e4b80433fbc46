namespace CorvaneCommon.Quest;

/// <summary>What one daily quest row shows.</summary>
public sealed class QuestItemData
{
    public string Name = string.Empty;

    /// <summary>The description already formatted with the target.</summary>
    public string Description = string.Empty;

    public RewardData Reward = new();

    public int Progress;

    public int Target;

    public bool IsGettingReward;

    public int QuestId;
}
