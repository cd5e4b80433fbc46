using Engine.Async;
using Engine.Scenes;
using UI;

namespace App;

/// <summary>
/// The loading flow: the bar fills while the Game and Ui scenes load side by side, and the loading scene unloads
/// itself once both are in and the bar is visibly full, whichever comes last.
/// </summary>
public sealed class LoadingSceneIniter : BaseSceneIniter, IDisposable
{
    private readonly LoadingBarWidget loadingBarWidget;
    private bool barFilled;
    private bool scenesLoaded;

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
        // The fill runs during the loads rather than after them.
        loadingBarWidget.UpdateProgress(1f);
        var game = SceneLoader.LoadSceneAsync(SceneType.Game, LoadSceneMode.Additive);
        var ui = SceneLoader.LoadSceneAsync(SceneType.Ui, LoadSceneMode.Additive);
        await Task.WhenAll(game, ui);
        scenesLoaded = true;
        TryUnload();
    }

    private void UnloadCurrentScene()
    {
        barFilled = true;
        TryUnload();
    }

    private void TryUnload()
    {
        if (barFilled && scenesLoaded)
        {
            SceneLoader.UnloadSceneAsync(SceneType.Loading);
        }
    }
}
