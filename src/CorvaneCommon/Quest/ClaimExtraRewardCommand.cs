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
    public bool Execute(RewardData rewardData, SceneObject? from, SceneObject? to)
    {
        // Checked before the claim flag is set, so an unknown currency does not lose the reward.
        _contentMapper.EnsureCanApply(rewardData);

        var step = _dailyQuestsDataProvider.ExtraRewardStep;
        if (!_dailyQuestsDataProvider.TryGetExtraReward())
        {
            return false;
        }

        if (_contentMapper.ApplyContent(rewardData))
        {
            return true;
        }

        // Refused by the wallet: the bonus stays claimable, at the same step.
        _dailyQuestsDataProvider.ReopenExtraReward(step);
        return false;
    }
}
