using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Sdk.Ads;
using Engine.Sdk.Attribution;
using Engine.Sdk.Audience;
using Engine.Sdk.Cloud;
using Engine.Sdk.Haptics;
using Engine.Sdk.Localization;
using Engine.Sdk.Product;
using Engine.Sdk.Social;

namespace Engine.Sdk;

/// <summary>
/// Binds the desktop stand-in of every SDK seam. Tests install their fakes of the seams instead. The ads stand-in
/// draws through an <see cref="IAdPresenter"/>, which the game binds.
/// </summary>
public sealed class DesktopSdkInstaller : Installer
{
    private readonly SdkSettings _settings;

    public DesktopSdkInstaller(SdkSettings? settings = null)
    {
        _settings = settings ?? new SdkSettings();
    }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<SdkSettings>().FromInstance(_settings);
        binder.Bind<IAdsMediationSdk>().To<DesktopAdsNetwork>().Single().AlsoAs<ITickable>();
        binder.Bind<ICloudAnalyticsSdk>().To<DesktopCloudAnalytics>().Single();
        binder.Bind<ICloudRemoteConfigSdk>().To<DesktopRemoteConfig>().Single();
        binder.Bind<ViewShake>().FromInstance(binder.World.Screen.Shake);
        binder.Bind<ISocialSdk>().To<DesktopSocialSdk>().Single();
        binder.Bind<IProductAnalyticsSdk>().To<DesktopProductAnalytics>().Single();
        binder.Bind<IAudienceSdk>().To<DesktopAudienceSdk>().Single();
        binder.Bind<IAttributionSdk>().To<DesktopAttributionSdk>().Single();
        binder.Bind<IHapticsSdk>().To<DesktopHaptics>().Single();
        binder.Bind<ILocalizationSdk>().To<DesktopLocalization>().Single();
    }
}
