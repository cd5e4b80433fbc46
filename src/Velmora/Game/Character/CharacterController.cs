using Engine.Core;
using Engine.Diagnostics;
using Game.Locations;

namespace Game.Character;

/// <summary>Owns one character object: starts its current level and, when it is done, advances the progress.</summary>
public sealed partial class CharacterController
{
    private readonly CharacterView view;
    private readonly CharacterModel model;
    private readonly Action currentLevelFinishedHandler;
    private readonly Action curtainClosed;
    private readonly Action curtainOpened;
    private bool levelRunning;

    public CharacterController(CharacterView view, CharacterModel model)
    {
        this.view = view;
        this.model = model;
        currentLevelFinishedHandler = OnCurrentLevelFinished;
        curtainClosed = OnCurtainClosedAfterLevel;
        curtainOpened = OnCurtainOpenedAfterLevel;
    }

    public event Action OnLevelFinished = delegate { };

    public event Action OnAllLevelsFinished = delegate { };

    /// <summary>Raised the moment a finished level is counted, before the curtain: the time to save it.</summary>
    public event Action OnProgressAdvanced = delegate { };

    /// <summary>True from the start of a level until it is counted as finished.</summary>
    public bool IsLevelRunning => levelRunning;

    public bool UiActive
    {
        set => view.UiActive = value;
    }

    public CharacterView View => view;

    public CharacterModel Model => model;

    public void Initialize()
    {
        view.SetLocation(CharacterLocations.Enum.Default);
        view.ResetState();
    }

    public void StartLevel()
    {
        if (model.CurrentLevelNumber > model.LevelsCount)
        {
            view.World.Log.Error("All levels is already finished!");
            OnAllLevelsFinished();
            return;
        }

        // Starting the level again while it runs would run its steps twice over one another.
        if (levelRunning)
        {
            view.World.Log.Warning($"Level {model.CurrentLevelNumber} of {model.CharacterData.CharacterId} is already running; the second start is ignored.");
            return;
        }

        levelRunning = true;
        var level = model.CurrentLevel;
        level.StartLevel();
        level.OnLevelFinished += currentLevelFinishedHandler;
    }

    public void DestroySelf() => SceneObject.Destroy(view.SceneObject);

    private void OnCurrentLevelFinished()
    {
        model.CurrentLevel.OnLevelFinished -= currentLevelFinishedHandler;
        model.IncreaseLevel();
        levelRunning = false;
        OnProgressAdvanced();
        view.SetLocationAnimated(CharacterLocations.Enum.Default, curtainClosed, curtainOpened);
    }

    private void OnCurtainClosedAfterLevel()
    {
        view.ResetState();
        view.PlayAnim(CharacterView.HappyStateAnimName, static () => { });
    }

    private void OnCurtainOpenedAfterLevel()
    {
        var allDone = model.CurrentLevelNumber > model.LevelsCount;
        OnLevelFinished();
        if (allDone)
        {
            OnAllLevelsFinished();
        }
    }
}
