/*
 * Reacts to the game controller rather than to its own view: a finished level closes the front
 * window and opens the main screen. The subscription runs from initialisation to disposal and does
 * not depend on whether the window is showing.
 */
namespace UI.Windows;

/// <summary>Hands back to the main screen when the game controller reports a finished level.</summary>
public sealed class GameScreenWindowController : BaseWindowController<GameScreenWindowView>
{
    private readonly GameScreenWindowModel gameScreenWindowModel;
    private readonly ShowWindowCommandProvider showWindowCommandProvider;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly IGameFlow gameController;
    private readonly Action levelFinished;

    public GameScreenWindowController(
        GameScreenWindowModel gameScreenWindowModel,
        ShowWindowCommandProvider showWindowCommandProvider,
        HideWindowCommandProvider hideWindowCommandProvider,
        IGameFlow gameController)
    {
        this.gameScreenWindowModel = gameScreenWindowModel;
        this.showWindowCommandProvider = showWindowCommandProvider;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.gameController = gameController;
        levelFinished = OnLevelFinished;
    }

    public void OnLevelFinished()
    {
        // Hiding comes first because it acts on whichever window is in front; were the main screen
        // opened before it, the main screen would be the one closed.
        hideWindowCommandProvider.Create().Execute();
        showWindowCommandProvider.Create().Execute<MainScreenWindowController>();
    }

    protected override void DoInitialize()
    {
        gameController.OnLevelFinished += levelFinished;
    }

    protected override void DoDispose() => gameController.OnLevelFinished -= levelFinished;
}
