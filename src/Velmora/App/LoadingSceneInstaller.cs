using Engine.Injection;
using Engine.Loop;
using UI;

namespace App;

/// <summary>The loading scene's scope: its own loading bar and the loading flow.</summary>
public sealed class LoadingSceneInstaller : Installer
{
    private readonly LoadingBarWidget loadingBarWidget;

    public LoadingSceneInstaller(LoadingBarWidget loadingBarWidget)
    {
        this.loadingBarWidget = loadingBarWidget;
    }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<LoadingBarWidget>().FromInstance(loadingBarWidget);
        binder.Bind<IInitializable>().To<LoadingSceneIniter>().Single().Eager().AlsoAs<IDisposable>();
    }
}
