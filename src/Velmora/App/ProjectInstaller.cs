using Core;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;

namespace App;

/// <summary>The application scope's own services: the engine facades, the scene loader, focus relay, app and quality controllers.</summary>
public sealed class ProjectInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        var world = binder.World;
        var application = ApplicationInfo.Of(world);
        binder.Bind<Log>().FromInstance(world.Log);
        binder.Bind<ApplicationInfo>().FromInstance(application);
        binder.Bind<SaveSystemSettings>().FromInstance(new SaveSystemSettings(application.PersistentDataPath));
        binder.Bind<SceneLoader>().Single();
        binder.Bind<SpriteAtlasesContainer>().FromResource(SpriteAtlasesContainer.ResourcePath).Single();
        binder.Bind<ResourceWidgetDataProvider>().NewEach();
        binder.Bind<AppFocusBroadcaster>().FromTemplate(nameof(AppFocusBroadcaster)).Single().Eager().KeepAcrossScenes();
        binder.Bind<AppController>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<IInitializable>().To<QualityController>().Single().Eager();
    }
}
