using Engine.Diagnostics;
using Engine.Platform;
using RemoteConfig;

namespace Services.Versions;

/// <summary>
/// Tells whether the installed version is below the remotely configured minimum. A version that cannot be read never
/// asks for an update: the app-update window has no close, so a bad remote value must not lock every player out.
/// </summary>
public class AppVersionComparerService
{
    private readonly GameRemoteConfig gameRemoteConfig;
    private readonly ApplicationInfo application;
    private readonly Log log;

    public AppVersionComparerService(GameRemoteConfig gameRemoteConfig, ApplicationInfo application, Log log)
    {
        this.gameRemoteConfig = gameRemoteConfig;
        this.application = application;
        this.log = log;
    }

    /// <summary>The remote values the check reads; their updates call for a new check.</summary>
    public GameRemoteConfig RemoteConfig => gameRemoteConfig;

    public virtual bool IsUpdateApp()
    {
        var minimalText = gameRemoteConfig.minimalAppVersion;
        if (!AppVersion.TryParse(minimalText, out var minimal))
        {
            log.Error($"Version check: the minimal version '{minimalText}' is not a version such as 1.2.3; no update is asked for.");
            return false;
        }

        if (!AppVersion.TryParse(application.Version, out var installed))
        {
            log.Error($"Version check: the installed version '{application.Version}' is not a version such as 1.2.3; no update is asked for.");
            return false;
        }

        return minimal.CompareTo(installed) > 0;
    }
}
