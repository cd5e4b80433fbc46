/*
 * Turns finished levels, paid rewards and completed paint steps into haptic patterns played
 * through VibrationController, which drops them while its switch is off. The constructor builds
 * the handlers, Initialize attaches them and Dispose detaches them. Step taps cover only the
 * levels of the character that is current when Initialize runs.
 */
using CorvaneCommon.Quest;
using Engine.Loop;
using Engine.Sdk.Haptics;
using Game;
using Game.Levels;
using Game.Levels.LevelSteps;

namespace Services.Vibration;

/// <summary>
/// Buzzes where a phone game would: a light tap when a paint step is done, a success pattern when a level is
/// complete, a firmer one when a reward is paid. Everything goes through the stored vibration switch.
/// </summary>
public sealed class GameHaptics : IInitializable, IDisposable
{
    private readonly GameController gameController;
    private readonly VibrationController vibration;
    private readonly CurrencyContentMapper rewards;
    /// <summary>
    /// Handlers are kept in fields because removing a lambda from an event needs the same delegate
    /// that was added.
    /// </summary>
    private readonly Action levelFinished;
    private readonly Action<RewardData> rewardPaid;
    private readonly Action<LevelController, int, LevelStep> stepCompleted;
    /// <summary>
    /// The levels subscribed to, remembered so Dispose detaches from these even if the current
    /// character has changed since.
    /// </summary>
    private IReadOnlyList<LevelController> levels = Array.Empty<LevelController>();

    public GameHaptics(GameController gameController, VibrationController vibration, CurrencyContentMapper rewards)
    {
        this.gameController = gameController;
        this.vibration = vibration;
        this.rewards = rewards;
        rewardPaid = _ => RewardClaimed();
        levelFinished = () => vibration.PlayVibration(HapticType.Success, true);
        stepCompleted = (_, _, step) =>
        {
            if (step is PaintMeshStep)
            {
                vibration.PlayVibration(HapticType.LightImpact, true);
            }
        };
    }

    public void Initialize()
    {
        gameController.OnLevelFinished += levelFinished;
        rewards.OnRewardPaid += rewardPaid;
        // Without a current character the list stays empty: no step taps, but level and reward
        // buzzes still play.
        levels = gameController.CurrentCharacter?.Model.Levels ?? (IReadOnlyList<LevelController>)Array.Empty<LevelController>();
        foreach (var level in levels)
        {
            level.OnStepCompleted += stepCompleted;
        }
    }

    public void RewardClaimed() => vibration.PlayVibration(HapticType.MediumImpact, true);

    public void Dispose()
    {
        gameController.OnLevelFinished -= levelFinished;
        rewards.OnRewardPaid -= rewardPaid;
        foreach (var level in levels)
        {
            level.OnStepCompleted -= stepCompleted;
        }

        levels = Array.Empty<LevelController>();
    }
}
