using Engine.Async;
using Engine.Diagnostics;
using Engine.Scenes;
using UI;

namespace App;

/// <summary>
/// The loading flow: the bar fills to 0.9 while the Game and Ui scenes load side by side, then to full once both are
/// in; the loading scene unloads itself when the bar is visibly full.
/// </summary>
public sealed class LoadingSceneIniter : BaseSceneIniter, IDisposable
{
    private readonly LoadingBarWidget loadingBarWidget;
    private readonly Log log;
    private bool barFilled;
    private bool scenesLoaded;

    public LoadingSceneIniter(SceneLoader sceneLoader, LoadingBarWidget loadingBarWidget, Log log)
        : base(sceneLoader)
    {
        this.log = log;
        this.loadingBarWidget = loadingBarWidget;
    }

    public void Dispose() => loadingBarWidget.OnProgressBarFilled -= UnloadCurrentScene;

    protected override void RunSceneFlow() => RunLoadingFlow().Forget(log, "Loading flow");

    private async Task RunLoadingFlow()
    {
        loadingBarWidget.OnProgressBarFilled += UnloadCurrentScene;
        // The bar runs to 0.9 while the scenes load, then to full once they are in.
        loadingBarWidget.UpdateProgress(0.9f);
        var game = SceneLoader.LoadSceneAsync(SceneType.Game, LoadSceneMode.Additive);
        var ui = SceneLoader.LoadSceneAsync(SceneType.Ui, LoadSceneMode.Additive);
        await Task.WhenAll(game, ui);
        scenesLoaded = true;
        loadingBarWidget.UpdateProgress(1f);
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
