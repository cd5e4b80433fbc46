using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays a daily quest once.</summary>
public sealed class ClaimDailyQuestRewardCommand : IClaimCommand
{
    private readonly CurrencyContentMapper _contentMapper;
    private readonly DailyQuestsDataProvider _dailyQuestsDataProvider;

    public ClaimDailyQuestRewardCommand(CurrencyContentMapper contentMapper, DailyQuestsDataProvider dailyQuestsDataProvider)
    {
        _contentMapper = contentMapper;
        _dailyQuestsDataProvider = dailyQuestsDataProvider;
    }

    /// <exception cref="KeyNotFoundException">No mapper for the reward; the quest stays unclaimed.</exception>
    public bool Execute(TaskData data, SceneObject? from, SceneObject? to)
    {
        if (data.RewardData.Length == 0)
        {
            return false;
        }

        var reward = data.RewardData[0];
        // Checked before the claim flag is set, so an unknown currency does not lose the reward.
        _contentMapper.EnsureCanApply(reward);

        if (!_dailyQuestsDataProvider.TryGetReward(data.Id))
        {
            return false;
        }

        if (_contentMapper.ApplyContent(reward))
        {
            return true;
        }

        // Refused by the wallet: the quest stays claimable rather than losing its reward.
        _dailyQuestsDataProvider.ReopenReward(data.Id);
        return false;
    }
}
