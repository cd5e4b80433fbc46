using Core;
using Engine.Core;

namespace Velmora.Content.App;

/// <summary>Templates the application scope instantiates.</summary>
public static class AppContent
{
    public static void Register(World world) =>
        world.Resources.RegisterTemplate(nameof(AppFocusBroadcaster), root => root.AddComponent<AppFocusBroadcaster>());
}
