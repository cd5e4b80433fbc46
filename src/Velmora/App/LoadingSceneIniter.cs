using Engine.Async;
using Engine.Scenes;
using UI;

namespace App;

/// <summary>
/// The loading flow: the bar moves to 0.9 while the Game and Ui scenes load side by side, to 1 once both are in, and
/// the loading scene unloads itself when the bar is visibly full.
/// </summary>
public sealed class LoadingSceneIniter : BaseSceneIniter, IDisposable
{
    private readonly LoadingBarWidget loadingBarWidget;

    public LoadingSceneIniter(SceneLoader sceneLoader, LoadingBarWidget loadingBarWidget)
        : base(sceneLoader)
    {
        this.loadingBarWidget = loadingBarWidget;
    }

    public void Dispose() => loadingBarWidget.OnProgressBarFilled -= UnloadCurrentScene;

    protected override void RunSceneFlow() => RunLoadingFlow().Forget("Loading flow");

    private async Task RunLoadingFlow()
    {
        loadingBarWidget.OnProgressBarFilled += UnloadCurrentScene;
        loadingBarWidget.UpdateProgress(0.9f);
        var game = SceneLoader.LoadSceneAsync(SceneType.Game, LoadSceneMode.Additive);
        var ui = SceneLoader.LoadSceneAsync(SceneType.Ui, LoadSceneMode.Additive);
        await Task.WhenAll(game, ui);
        loadingBarWidget.UpdateProgress(1f);
    }

    private void UnloadCurrentScene() => SceneLoader.UnloadSceneAsync(SceneType.Loading);
}
