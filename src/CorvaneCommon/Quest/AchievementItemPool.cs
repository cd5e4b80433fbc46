using CorvaneCommon.Quest.Scripts.Data;
using Engine.Injection;

namespace CorvaneCommon.Quest;

/// <summary>Achievement rows; taking one draws it with the saved entry and the task.</summary>
public sealed class AchievementItemPool : ComponentPool<AchievementData, TaskData, AchievementItem>
{
}
