using Engine.Core;
using Game.Character;

namespace Game.Levels.LevelSteps;

/// <summary>
/// One entry of a level's script. The level calls <see cref="Initialize"/> once; then either
/// <see cref="SetFinishedState"/> (a level completed earlier) or <see cref="StartStep"/> (the level being played),
/// after which the step raises <see cref="OnStepFinished"/> exactly once.
/// </summary>
public abstract class LevelStep : SceneComponent
{
    protected LevelData levelData = null!;
    protected CharacterView characterView = null!;

    public event Action OnStepFinished = delegate { };

    /// <summary>Raised when one of the step's own hooks or routines threw, so its level can finish it and go on.</summary>
    public event Action<LevelStep, Exception> OnStepFailed = delegate { };

    /// <summary>Shows the result of the step at once; never waits and never raises <see cref="OnStepFinished"/>.</summary>
    public abstract void SetFinishedState();

    public abstract void StartStep();

    public void Initialize(LevelData levelData, CharacterView characterView)
    {
        this.levelData = levelData;
        this.characterView = characterView;
    }

    protected void FinishStep() => OnStepFinished();

    protected override void OnFailed(Exception error) => OnStepFailed(this, error);
}
