using Game.Levels.LevelSteps;

namespace App.Autoplay;

/// <summary>Knows how a player gets one kind of step done: what to tap or drag this frame.</summary>
public interface IAutoplayStepPlayer
{
    /// <summary>True when this player handled the step (acted or is deliberately waiting).</summary>
    bool TryPlay(LevelStep step, AutoplayContext context);
}
