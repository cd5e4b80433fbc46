using Engine.Core;
using Engine.Diagnostics;
using Game.Character;
using Game.Levels.LevelSteps;

namespace Game.Levels;

/// <summary>Runs a level's steps strictly one after another, then opens the level-complete panel.</summary>
public sealed class LevelController : SceneComponent
{
    private readonly Action stepFinishedHandler;
    private readonly Action<LevelStep, Exception> stepFailedHandler;
    private readonly Action raiseLevelFinished;
    private List<LevelStep> levelSteps = new();
    private int currentStepId;
    private CharacterView? characterView;

    public LevelController()
    {
        stepFinishedHandler = OnStepFinished;
        stepFailedHandler = OnStepFailed;
        raiseLevelFinished = () => OnLevelFinished();
    }

    public event Action OnLevelFinished = delegate { };

    /// <summary>Raised when the level starts, before its first step; lets tools follow a run.</summary>
    public event Action<LevelController> OnLevelStarted = delegate { };

    /// <summary>Raised with the step's index just before a step starts.</summary>
    public event Action<LevelController, int, LevelStep> OnStepStarted = delegate { };

    /// <summary>Raised with the step's index and the error when a running step threw; the step is then finished for it.</summary>
    public event Action<LevelController, int, LevelStep, Exception> OnStepFailedAndSkipped = delegate { };

    /// <summary>Raised with the step's index when a step has finished.</summary>
    public event Action<LevelController, int, LevelStep> OnStepCompleted = delegate { };

    /// <summary>Authored: the panel opened after the last step.</summary>
    public LevelCompletePanel? LevelCompletePanel { get; set; }

    /// <summary>Authored: whether the character blinks during this level.</summary>
    public bool EyesAnimationEnabled { get; set; } = true;

    public IReadOnlyList<LevelStep> Steps => levelSteps;

    public int CurrentStepId => currentStepId;

    public void Initialize(LevelData levelData, CharacterView characterView)
    {
        levelSteps = new List<LevelStep>();
        SceneObject.GetComponentsInChildren(false, levelSteps);
        this.characterView = characterView;
        foreach (var step in levelSteps)
        {
            step.Initialize(levelData, characterView);
        }
    }

    public void SetFinishedState()
    {
        foreach (var step in levelSteps)
        {
            step.SetFinishedState();
        }
    }

    public void StartLevel()
    {
        if (levelSteps.Count == 0)
        {
            // A level without steps is an authoring error; say which one instead of failing on an index.
            throw new InvalidOperationException($"Level '{Name}' has no active steps.");
        }

        var view = characterView ?? throw new InvalidOperationException($"Level '{Name}' was started before it was initialised.");
        view.EyesAnimationEnabled = EyesAnimationEnabled;
        OnLevelStarted(this);
        StartCurrentStep();
    }

    private void StartCurrentStep()
    {
        var step = levelSteps[currentStepId];
        step.OnStepFinished += stepFinishedHandler;
        step.OnStepFailed += stepFailedHandler;
        OnStepStarted(this, currentStepId, step);
        try
        {
            step.StartStep();
        }
        catch (Exception e)
        {
            OnStepFailed(step, e);
        }
    }

    /// <summary>
    /// A running step that throws is logged and finished in its place: the level goes on to its next step and can
    /// still end, instead of waiting for ever on a step that will never finish.
    /// </summary>
    private void OnStepFailed(LevelStep step, Exception error)
    {
        // Only the running step: one that finished before it threw has already handed over.
        if (currentStepId >= levelSteps.Count || !ReferenceEquals(levelSteps[currentStepId], step))
        {
            World.Log.Error($"Step {step.GetType().Name} of level '{Name}' failed after it had finished: {error.Message}");
            return;
        }

        World.Log.Error($"Step {currentStepId} ({step.GetType().Name}) of level '{Name}' of character '{characterView?.Name}' failed and is skipped: {error}");
        OnStepFailedAndSkipped(this, currentStepId, step, error);
        OnStepFinished();
    }

    private void OnStepFinished()
    {
        var finished = levelSteps[currentStepId];
        finished.OnStepFinished -= stepFinishedHandler;
        finished.OnStepFailed -= stepFailedHandler;
        OnStepCompleted(this, currentStepId, finished);
        currentStepId++;
        if (currentStepId < levelSteps.Count)
        {
            StartCurrentStep();
            return;
        }

        var panel = LevelCompletePanel ?? throw new InvalidOperationException($"Level '{Name}' has no level-complete panel.");

        // Raised at the press, not bound now: a level whose steps all finish inside StartLevel opens the panel
        // before the character has subscribed, and must still finish when the player confirms it.
        panel.Open(raiseLevelFinished);
    }
}
