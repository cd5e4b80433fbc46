using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.Quest;

/// <summary>The current issue of daily quests and its claim flags, over the saved record.</summary>
public sealed class DailyQuestsDataProvider
{
    private readonly DataContainer _dataContainer;
    private readonly DailyQuestsConfig _config;

    public DailyQuestsDataProvider(DataContainer dataContainer, DailyQuestsConfig config)
    {
        _dataContainer = dataContainer;
        _config = config;
    }

    private DailyQuestData Data => _dataContainer.GetData<DailyQuestData>();

    public bool TryGetDailyQuest(int questId, out QuestData quest) => Data.ActiveQuests.TryGetValue(questId, out quest!);

    /// <summary>Marks the quest's reward claimed; false when it is not active or already claimed.</summary>
    public bool TryGetReward(int questId)
    {
        if (!TryGetDailyQuest(questId, out var quest) || quest.GettingReward)
        {
            return false;
        }

        quest.GettingReward = true;
        return true;
    }

    /// <summary>The extra reward the next claim pays, the step kept inside the configured list.</summary>
    public RewardData CurrentExtraReward => _config.ExtraReward[ClampStep(Data.ExtraRewardStep)];

    /// <summary>Marks this extra reward claimed and moves to the next one (wrapping); false when already claimed.</summary>
    public bool TryGetExtraReward()
    {
        var data = Data;
        if (data.GettingExtraReward)
        {
            return false;
        }

        data.GettingExtraReward = true;
        var step = ClampStep(data.ExtraRewardStep) + 1;
        data.ExtraRewardStep = step > _config.ExtraReward.Length - 1 ? 0 : step;
        return true;
    }

    public int ExtraRewardStep => ClampStep(Data.ExtraRewardStep);

    /// <summary>Takes back a claim whose payment was refused.</summary>
    public void ReopenReward(int questId)
    {
        if (TryGetDailyQuest(questId, out var quest))
        {
            quest.GettingReward = false;
        }
    }

    /// <summary>Takes back an extra-reward claim whose payment was refused, back at the step it had.</summary>
    public void ReopenExtraReward(int step)
    {
        var data = Data;
        data.GettingExtraReward = false;
        data.ExtraRewardStep = ClampStep(step);
    }

    private int ClampStep(int step) => step < 0 || step >= _config.ExtraReward.Length ? 0 : step;
}
