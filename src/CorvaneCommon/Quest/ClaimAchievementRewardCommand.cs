using System.Globalization;
using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays the current stage of an achievement and moves it to the next stage.</summary>
public sealed class ClaimAchievementRewardCommand : IClaimCommand
{
    private readonly AchievementDataProvider _achievementDataProvider;
    private readonly CurrencyContentMapper _currencyMapper;

    public ClaimAchievementRewardCommand(AchievementDataProvider achievementDataProvider, CurrencyContentMapper currencyMapper)
    {
        _achievementDataProvider = achievementDataProvider;
        _currencyMapper = currencyMapper;
    }

    /// <exception cref="InvalidOperationException">The achievement has no saved entry, or every stage is claimed already.</exception>
    public bool Execute(TaskData data, SceneObject? from, SceneObject? to)
    {
        if (!_achievementDataProvider.TryGetAchievement(data.Id, out var saved))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Not found saved data from achievement {0}", data.Id));
        }

        if (saved.Stage < 0 || saved.Stage >= data.RewardData.Length || QuestMath.IsFinished(data, saved.Stage))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Achievement {0} has no stage left to claim", data.Id));
        }

        // Paid first: a reward that cannot be paid leaves the stage as it was, to be claimed again.
        if (!_currencyMapper.ApplyContent(data.RewardData[saved.Stage]))
        {
            return false;
        }

        saved.Value = 0;
        saved.Stage++;
        return true;
    }
}
