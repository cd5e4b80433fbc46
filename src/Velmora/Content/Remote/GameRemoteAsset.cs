/*
 * Registers a factory for the default remote-config values under the config's resource path, with
 * the ad placements supplied as a JSON string.
 */
using Engine.Core;
using RemoteConfig;

namespace Velmora.Content.Remote;

/// <summary>The shipped remote-config asset: the values that stand until the server says otherwise.</summary>
public static class GameRemoteAsset
{
    public const string MainScreenPlacement = "main_screen";

    public static void Register(World world) =>
        world.Resources.RegisterAsset(GameRemoteConfig.ResourcePath, Create);

    /// <summary>
    /// The constant is spliced in unescaped, giving {"value":["main_screen"]}, so it must contain
    /// no quotes or backslashes.
    /// </summary>
    public static GameRemoteConfig Create() =>
        new GameRemoteConfig
        {
            requeryAttemptsCount = 5,
            exponentialBackoffCoefficient = 2,
            interTimeout = 30,
            maxIntersPerSession = 3,
            interEnabled = true,
            rewardedEnabled = true,
            minimalAppVersion = "1.0.0",
        }.WithPlacements("{\"value\":[\"" + MainScreenPlacement + "\"]}");
}
