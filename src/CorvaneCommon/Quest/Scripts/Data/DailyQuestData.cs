using CorvaneCommon.SaveSystem;
using CorvaneCommon.Types;

namespace CorvaneCommon.Quest.Scripts.Data;

/// <summary>The current and the previous issue of daily quests, the next refresh moment and the extra-reward state.</summary>
public sealed class DailyQuestData : SaveableBase
{
    public bool GettingExtraReward { get; set; }

    /// <summary>The next refresh, in Unix seconds.</summary>
    public long RefreshTime { get; set; }

    public SerializableDictionary<int, QuestData> ActiveQuests { get; set; } = null!;

    public SerializableDictionary<int, QuestData> ArchiveQuests { get; set; } = null!;

    /// <summary>Index into the configured extra rewards of the one the next claim pays.</summary>
    public int ExtraRewardStep { get; set; }

    public override void InitDefaultData()
    {
        GettingExtraReward = false;
        RefreshTime = 0;
        ActiveQuests = new SerializableDictionary<int, QuestData>();
        ArchiveQuests = new SerializableDictionary<int, QuestData>();
        ExtraRewardStep = 0;
    }
}
