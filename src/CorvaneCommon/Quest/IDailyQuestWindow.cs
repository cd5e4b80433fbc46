namespace CorvaneCommon.Quest;

/// <summary>What the daily quest service needs of its window.</summary>
public interface IDailyQuestWindow
{
    event Action RefreshQuests;

    bool IsOpened { get; }

    void ShowWithData(DailyQuestWindowData data);

    void UpdateWindowData(DailyQuestWindowData data);
}
