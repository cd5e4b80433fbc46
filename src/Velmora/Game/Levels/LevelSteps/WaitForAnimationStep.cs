namespace Game.Levels.LevelSteps;

/// <summary>Plays an animator state on the character and waits until it has played through.</summary>
public sealed class WaitForAnimationStep : LevelStep
{
    private readonly Action finish;

    public WaitForAnimationStep()
    {
        finish = FinishStep;
    }

    /// <summary>Authored: an animator state name.</summary>
    public string AnimationName { get; set; } = "";

    public override void SetFinishedState()
    {
    }

    public override void StartStep() => characterView.PlayAnim(AnimationName, finish);
}
