using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays the extra reward of a whole issue of daily quests.</summary>
public interface IClaimExtraRewardCommand
{
    void Execute(RewardData rewardData, SceneObject? from, SceneObject? to);
}
