using Engine.Injection;

namespace CorvaneCommon.Quest;

/// <summary>Daily quest rows; taking one draws it with the given data.</summary>
public sealed class DailyQuestItemPool : ComponentPool<QuestItemData, DailyQuestItem>
{
}
