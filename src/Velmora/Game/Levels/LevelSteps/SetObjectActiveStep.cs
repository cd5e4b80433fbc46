/*
 * Gives the target object the configured active state, whether the step is started or its finished
 * state is set directly; StartStep finishes within the same call.
 */
using Engine.Core;


namespace Game.Levels.LevelSteps;

/// <summary>Switches an object on or off.</summary>
public sealed class SetObjectActiveStep : LevelStep
{
    public SceneObject? TargetObject { get; set; }

    public bool IsActive { get; set; }

    public override void SetFinishedState() => Apply();

    public override void StartStep()
    {
        Apply();
        FinishStep();
    }

    private void Apply() =>
        (TargetObject ?? throw new InvalidOperationException($"{this}: no target object.")).SetActive(IsActive);
}
