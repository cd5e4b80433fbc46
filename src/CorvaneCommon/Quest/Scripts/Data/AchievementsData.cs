using CorvaneCommon.SaveSystem;
using CorvaneCommon.Types;

namespace CorvaneCommon.Quest.Scripts.Data;

/// <summary>Saved progress of every achievement that has been counted at least once, by task id.</summary>
public sealed class AchievementsData : SaveableBase
{
    public SerializableDictionary<int, AchievementData> Achievements { get; set; } = null!;

    public override void InitDefaultData() => Achievements = new SerializableDictionary<int, AchievementData>();
}
