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
    public void Execute(TaskData data, SceneObject? from, SceneObject? to)
    {
        if (data.RewardData.Length == 0)
        {
            return;
        }

        var reward = data.RewardData[0];
        // Checked before the claim flag is set, so an unknown currency does not lose the reward.
        _contentMapper.EnsureCanApply(reward);

        if (_dailyQuestsDataProvider.TryGetReward(data.Id))
        {
            _contentMapper.ApplyContent(reward);
        }
    }
}
