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

        var level = model.CurrentLevel;
        level.StartLevel();
        level.OnLevelFinished += currentLevelFinishedHandler;
    }

    public void DestroySelf() => SceneObject.Destroy(view.SceneObject);

    private void OnCurrentLevelFinished()
    {
        model.CurrentLevel.OnLevelFinished -= currentLevelFinishedHandler;
        model.IncreaseLevel();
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
