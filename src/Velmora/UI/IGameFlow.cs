namespace UI;

/// <summary>What the windows and the developer panel ask of the game controller; a seam so they can be driven without a character.</summary>
public interface IGameFlow
{
    /// <summary>Raised each time the current character finishes a level.</summary>
    event Action OnLevelFinished;

    /// <summary>Shows or hides the current character's own interface.</summary>
    bool CharacterUiActive { set; }

    void StartLevel();

    void RestartGame();
}
