using Engine.Core;
using Engine.Injection;
using Game.Settings;
using Velmora.Content.Characters;
using Velmora.Content.Scenes;

namespace Velmora.Content;

/// <summary>Registers the game-core content in a world: both character templates and the Game scene.</summary>
public static class GameContent
{
    /// <summary>
    /// Call once per world before the Game scene loads. <paramref name="extraGameInstallers"/> join the Game scene's
    /// own installers (the painting ones, say). Returns the locations asset the scene binds.
    /// </summary>
    public static LocationsSettings Register(World world, params IInstaller[] extraGameInstallers)
    {
        Characters.Characters.Register(world);
        var settings = GameScene.CreateLocationsSettings();
        world.Resources.Register(LocationsSettings.AssetName, settings);
        GameScene.Register(world, settings, extraGameInstallers);
        return settings;
    }
}
