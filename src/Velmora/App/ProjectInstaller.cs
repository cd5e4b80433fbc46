using Analytics;
using Core;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;

namespace App;

/// <summary>The application scope's own services (the engine's come from its installer): the scene loader, focus relay, app and quality controllers.</summary>
public sealed class ProjectInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<SaveSystemSettings>().FromInstance(new SaveSystemSettings(binder.World.Application.PersistentDataPath));
        binder.Bind<SceneLoader>().Single();
        binder.Bind<SceneServices>().Single();
        binder.Bind<SpriteAtlasesContainer>().FromResource(SpriteAtlasesContainer.ResourcePath).Single();
        binder.Bind<ResourceWidgetDataProvider>().NewEach();
        binder.Bind<EventFlusher>().NewEach();
        binder.Bind<EventBuffer>().NewEach();
        binder.Bind<AppFocusBroadcaster>().FromTemplate(nameof(AppFocusBroadcaster)).Single().Eager().KeepAcrossScenes();
        binder.Bind<AppController>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<IInitializable>().To<QualityController>().Single().Eager();

        // The back key has one owner for the whole run: the quest windows outlive the Ui scene that the rest live in.
        binder.Bind<UI.BackRoute>().Single().AlsoAs<ITickable>();
    }
}
