using Core;
using Engine;

namespace Content.App;

/// <summary>Templates the application scope instantiates.</summary>
public static class AppContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(nameof(AppFocusBroadcaster), root => root.AddComponent<AppFocusBroadcaster>());
        Velmora.Content.Remote.GameRemoteAsset.Register(world);
        Velmora.Content.Remote.AnalyticsSettingsAsset.Register(world);
        Velmora.Content.Ads.AdOverlayTemplate.Register(world);
    }
}
