using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays the extra reward of a whole issue of daily quests.</summary>
public interface IClaimExtraRewardCommand
{
    /// <returns>True when the reward was paid; a refused payment leaves the claim open.</returns>
    bool Execute(RewardData rewardData, SceneObject? from, SceneObject? to);
}
