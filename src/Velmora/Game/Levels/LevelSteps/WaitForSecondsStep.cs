using System.Collections;
using Engine.Routines;

namespace Game.Levels.LevelSteps;

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitForSecondsStep : LevelStep
{
    public float SecondsToWait { get; set; }

    public override void SetFinishedState()
    {
    }

    public override void StartStep() => StartRoutine(Wait());

    private IEnumerator Wait()
    {
        // The first yield makes even a zero wait finish on a later frame, never inside StartStep.
        yield return new WaitForSeconds(SecondsToWait);
        FinishStep();
    }
}
