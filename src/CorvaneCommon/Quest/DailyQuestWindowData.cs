namespace CorvaneCommon.Quest;

/// <summary>What the daily quest window shows: the rows, the refresh moment and the extra reward.</summary>
public sealed class DailyQuestWindowData
{
    /// <summary>Always 0; the window does not show it.</summary>
    public int HighScore;

    /// <summary>Always 0; the window does not show it.</summary>
    public int CurrentCoins;

    /// <summary>The next refresh, Unix seconds.</summary>
    public long RefreshTime;

    public RewardData ExtraReward = new();

    public List<QuestItemData> QuestItems = new();

    /// <summary>Active quests whose progress has reached the target.</summary>
    public int CompletedQuests;

    public bool GettingExtraReward;
}
