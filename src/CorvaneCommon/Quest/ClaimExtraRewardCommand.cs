using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays the extra reward of the current issue once.</summary>
public sealed class ClaimExtraRewardCommand : IClaimExtraRewardCommand
{
    private readonly DailyQuestsDataProvider _dailyQuestsDataProvider;
    private readonly CurrencyContentMapper _contentMapper;

    public ClaimExtraRewardCommand(DailyQuestsDataProvider dailyQuestsDataProvider, CurrencyContentMapper contentMapper)
    {
        _dailyQuestsDataProvider = dailyQuestsDataProvider;
        _contentMapper = contentMapper;
    }

    /// <exception cref="KeyNotFoundException">No mapper for the reward; the claim is not marked.</exception>
    public void Execute(RewardData rewardData, SceneObject? from, SceneObject? to)
    {
        // Checked before the claim flag is set, so an unknown currency does not lose the reward.
        _contentMapper.EnsureCanApply(rewardData);

        if (_dailyQuestsDataProvider.TryGetExtraReward())
        {
            _contentMapper.ApplyContent(rewardData);
        }
    }
}
