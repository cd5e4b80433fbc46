/*
 * Passes the IGameFlow members straight on to a GameController and keeps no state of its own.
 */
using Game;

namespace UI;

/// <summary>The game controller of the Game scene, as the windows see it.</summary>
public sealed class GameControllerFlow : IGameFlow
{
    private readonly GameController gameController;

    public GameControllerFlow(GameController gameController)
    {
        this.gameController = gameController;
    }

    /// <summary>
    /// Handlers are attached to the controller's own event, so unsubscribing must pass the same
    /// delegate that was added, and the subscription lives as long as the controller's event does.
    /// </summary>
    public event Action OnLevelFinished
    {
        add => gameController.OnLevelFinished += value;
        remove => gameController.OnLevelFinished -= value;
    }

    public bool CharacterUiActive
    {
        set => gameController.CharacterUiActive = value;
    }

    /// <summary>
    /// Gives (0, 0) while there is no current character, so a caller must expect a total of zero.
    /// </summary>
    public (int Completed, int Total) Progress =>
        gameController.CurrentCharacter is { } character ? (character.Model.CharacterData.CompletedLevelsCount, character.Model.LevelsCount) : (0, 0);

    public void StartLevel() => gameController.StartLevel();

    public void RestartGame() => gameController.RestartGame();
}
