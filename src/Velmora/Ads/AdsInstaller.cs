/*
 * Binds what the ads need, each as a single instance: the overlay, the settings, the network
 * adapter and the two services. The overlay is kept across scenes, so an ad on screen need not end
 * with its scene.
 */
using Core;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Engine.Sdk.Ads;

namespace Ads;

/// <summary>The mediation adapter with the app keys, the availability check and the ads service (started at once).</summary>
public sealed class AdsInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<IAdPresenter>().To<AdOverlay>().FromTemplate(Velmora.Content.Ads.AdOverlayTemplate.ResourcePath).Single().KeepAcrossScenes().AlsoAs<AdOverlay>();
        binder.Bind<AdsSettings>().FromResource(AdsSettings.ResourcePath).Single();
        // The factory passes two key strings read from the resolved AdsSettings. The focus
        // broadcaster, the mediation SDK and the log are not bound here, so the scope must get
        // them elsewhere.
        binder.Bind<IAdsAdapter>().FromMethod(s =>
        {
            var settings = s.Resolve<AdsSettings>();
            return new MediationAdsAdapter(settings.IosAppKey, settings.AndroidAppKey, s.Resolve<AppFocusBroadcaster>(), s.Resolve<Engine.Sdk.Ads.IAdsMediationSdk>(), s.Resolve<Log>());
        }).Single();
        binder.Bind<AdsAvailableService>().Single();
        binder.Bind<AdsService>().Single().Eager().AlsoAs<IInitializable>();
    }
}
