/*
 * Registers the focus broadcaster's template under its type name, then passes the same world to
 * the quest, remote, analytics and ad registrations, so one call covers them.
 */
using Core;
using Engine.Core;
using Velmora.Content.Quests;

namespace Velmora.Content.App;

/// <summary>Templates the application scope instantiates.</summary>
public static class AppContent
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(nameof(AppFocusBroadcaster), root => root.AddComponent<AppFocusBroadcaster>());
        QuestContent.Register(world);
        Velmora.Content.Remote.GameRemoteAsset.Register(world);
        Velmora.Content.Remote.AnalyticsSettingsAsset.Register(world);
        Velmora.Content.Ads.AdOverlayTemplate.Register(world);
    }
}
