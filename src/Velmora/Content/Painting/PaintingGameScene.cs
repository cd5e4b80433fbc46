using CorvaneCommon.Input;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Game.Installers;
using Game.Painting;
using Game.Settings;
using Velmora.Content.Scenes;

namespace Velmora.Content.Painting;

/// <summary>
/// The Game scene with painting: the game's own scene plus the model drawer and the painting services (drawer,
/// touch input, instrument transparency and its settings).
/// </summary>
public static class PaintingGameScene
{
    /// <summary>The shipped input tuning: painting needs finer drags than a swipe, so a small move threshold.</summary>
    public static PlayerInputSettings CreateInputSettings() => new() { MoveThreshold = 0.003f, HoldDelay = 0.2f };

    public static IInstaller[] Installers(World world)
    {
        var settings = new AssetInstaller();
        settings.Instances.Add(PaintingContent.Load(world).InstrumentSettings);
        return new IInstaller[] { settings, new PainterInstaller(), new Game.Installers.PlayerInputInstaller(CreateInputSettings()), new InstrumentTransparencyInstaller() };
    }

    public static void Register(World world, LocationsSettings settings, params IInstaller[] extraInstallers) =>
        world.Scenes.Register(new SceneDefinition(GameScene.Name, scene =>
        {
            var installers = new List<IInstaller>(Installers(world));
            installers.AddRange(extraInstallers);
            GameScene.Build(scene, settings, installers);
            AddModelDrawer(world);
        }));

    /// <summary>The scene's one drawer: white brush into a black mask that the face materials read as "_PaintMask".</summary>
    public static ModelDrawer AddModelDrawer(World world)
    {
        var assets = PaintingAssets.Load(world);
        var drawer = new SceneObject("Model Drawer").AddComponent<ModelDrawer>();
        drawer.IslandFillerShader = assets.IslandFiller;
        drawer.IslandCheckerShader = assets.IslandChecker;
        drawer.PaintingShader = assets.Painting;
        drawer.TextureName = PaintingContent.MaskProperty;
        drawer.BrushShape = assets.SoftRoundBrush;
        drawer.BrushColorValue = Color.White;
        drawer.BrushHardness = 0.35f;
        drawer.BrushFalloff = 1.4f;
        drawer.BrushTransparency = 0.45f;
        drawer.ClearColor = Color.Black;
        return drawer;
    }
}
