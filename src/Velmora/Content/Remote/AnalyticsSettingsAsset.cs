using Analytics;
using Engine.Core;

namespace Velmora.Content.Remote;

/// <summary>The analytics keys of this build: the desktop stand-ins accept any; a store build puts its accounts' keys here.</summary>
public static class AnalyticsSettingsAsset
{
    public static void Register(World world) =>
        world.Resources.RegisterAsset(AnalyticsSettings.ResourcePath, () => new AnalyticsSettings
        {
            ProductApiKeyIos = "00000000-0000-4000-8000-000000000001",
            ProductApiKeyAndroid = "00000000-0000-4000-8000-000000000002",
            AudienceApiKey = "00000000-0000-4000-8000-000000000003",
            AttributionDevKey = "DesktopStandInDevKey00",
            IosAppId = "0000000000",
            BundleIdentifier = "com.velmora.makeover",
        });
}
