namespace UI;

/// <summary>What the windows and the developer panel ask of the game controller; a seam so they can be driven without a character.</summary>
public interface IGameFlow
{
    /// <summary>Raised each time the current character finishes a level.</summary>
    event Action OnLevelFinished;

    /// <summary>Shows or hides the current character's own interface.</summary>
    bool CharacterUiActive { set; }

    /// <summary>The current character's finished levels and its number of levels (0 and 0 before one is built).</summary>
    (int Completed, int Total) Progress => (0, 0);

    void StartLevel();

    void RestartGame();
}
