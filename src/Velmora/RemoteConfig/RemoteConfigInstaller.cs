using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Sdk;

namespace RemoteConfig;

/// <summary>The game's remote values: the record from its asset, filled from the cloud provider, and its journal lines.</summary>
public sealed class RemoteConfigInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<RemoteConfigConnectivity>().FromMethod(s => RemoteConfigConnectivity.FromApplication(s.Resolve<ApplicationInfo>())).Single();
        binder.Bind<RemoteConfigTimeout>().FromMethod(s => new RemoteConfigTimeout(Timeout(s))).Single();
        binder.Bind<IRemoteConfigProvider>().To<CloudRemoteConfig>().Single();
        binder.Bind<GameRemoteConfig>().FromResource(GameRemoteConfig.ResourcePath).Single();
        binder.Bind<RemoteConfigJournal>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }

    // The provider's own limit sits a little above the stand-in's HTTP limit, so the HTTP error is the one reported.
    private static TimeSpan Timeout(InjectionScope scope) =>
        scope.TryResolve<SdkSettings>(out var settings) ? settings.RemoteConfigTimeout + TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(10);
}
