using App;
using CorvaneCommon.SaveSystem;
using Engine.Async;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Scenes;
using Game.Character;
using Profile;

namespace Game;

/// <summary>
/// Top of the game core for one load of the Game scene: builds the current character from the saved progress,
/// starts its levels when asked, reports finished levels, and hands over to the next character.
/// </summary>
public sealed class GameController : IInitializable
{

    private readonly UserProfile profile;
    private readonly CharacterController.Factory charactersFactory;
    private readonly SceneLoader sceneLoader;
    private readonly Action characterFinishedLevel;
    private readonly Action allLevelsFinished;
    private readonly Action progressAdvanced;
    private readonly SaveService saveService;
    private readonly Log log;
    private CharacterController? currentCharacter;

    public GameController(UserProfile profile, CharacterController.Factory charactersFactory, SceneLoader sceneLoader, SaveService saveService, Log log)
    {
        this.log = log;
        this.saveService = saveService;
        progressAdvanced = OnProgressAdvanced;
        this.profile = profile;
        this.charactersFactory = charactersFactory;
        this.sceneLoader = sceneLoader;
        characterFinishedLevel = OnCharacterFinishedLevel;
        allLevelsFinished = OnAllLevelsFinished;
    }

    public event Action OnLevelFinished = delegate { };

    /// <summary>Raised when a level is done and counted, before the save that keeps it; the curtain and the main screen come later.</summary>
    public event Action OnLevelCompleted = delegate { };

    public bool CharacterUiActive
    {
        set
        {
            // A value set before Initialize has built a character is dropped, not remembered and
            // applied later.
            if (currentCharacter != null)
            {
                currentCharacter.UiActive = value;
            }
        }
    }

    /// <summary>The character of this scene load; kept after it is destroyed.</summary>
    public CharacterController? CurrentCharacter => currentCharacter;

    public void Initialize() => CreateNewCharacter(profile.GetCurrentCharacterData());

    public void StartLevel() =>
        (currentCharacter ?? throw new InvalidOperationException("No character has been created yet.")).StartLevel();

    public void RestartGame()
    {
        DestroyCurrentCharacter();
        profile.ResetCharactersData();
        ReloadScenes().Forget(log);
    }

    private void CreateNewCharacter(CharacterData characterData)
    {
        var character = charactersFactory.Create(characterData);
        currentCharacter = character;
        character.OnLevelFinished += characterFinishedLevel;
        character.OnAllLevelsFinished += allLevelsFinished;
        character.OnProgressAdvanced += progressAdvanced;
    }

    private void DestroyCurrentCharacter()
    {
        // Lets RestartGame run even when no character was ever created; the reset and reload still
        // follow.
        if (currentCharacter == null)
        {
            return;
        }

        currentCharacter.OnLevelFinished -= characterFinishedLevel;
        currentCharacter.OnAllLevelsFinished -= allLevelsFinished;
        currentCharacter.OnProgressAdvanced -= progressAdvanced;
        currentCharacter.DestroySelf();
    }

    private async Task ReloadScenes() => await sceneLoader.LoadSceneAsync(SceneType.Loading, LoadSceneMode.Single);

    private void OnCharacterFinishedLevel() => OnLevelFinished();

    // A finished level must survive a crash or a power cut in the seconds that follow, with what it counted.
    private void OnProgressAdvanced()
    {
        OnLevelCompleted();
        saveService.RequestSave("level_finished");
    }

    private void OnAllLevelsFinished()
    {
        if (profile.CurrentCharacterId == CharacterIds.Man)
        {
            DestroyCurrentCharacter();
            profile.CurrentCharacterId = CharacterIds.Girl;
            saveService.RequestSave("character_changed");
            ReloadScenes().Forget(log);
            return;
        }

        RestartGame();
    }
}
