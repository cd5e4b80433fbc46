using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game;
using Game.Installers;
using Game.Locations;
using Game.Settings;
using Utils;
using Velmora.Content.Characters;
using Velmora.Content.Locations;
using Velmora.Content.Meshes;
using Velmora.Content.Scenes;

namespace Velmora.Content.Scenes;

/// <summary>
/// The Game scene: camera with its container, the camera controller with a full-screen curtain, soft lights, the
/// stage with the default spot and the two podiums, and the scene context with the game's installers.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The first podium stands in the photo studio, the second in the garden.</summary>
    public static readonly Vector3 GirlPodiumPosition = LocationSets.StudioPodiumPosition;
    public static readonly Vector3 ManPodiumPosition = LocationSets.GardenPodiumPosition;

    /// <summary>The locations asset: every location's pose and a curtain fade of 0.35 s.</summary>
    public static LocationsSettings CreateLocationsSettings()
    {
        var settings = new LocationsSettings { CurtainFadeDuration = 0.35f };
        settings.Locations[CharacterLocations.Enum.Default] = new LocationData(new TransformData(Vector3.Zero, Vector3.Zero));
        settings.Locations[CharacterLocations.Enum.GirlPodium] = new LocationData(new TransformData(GirlPodiumPosition, Vector3.Zero));
        settings.Locations[CharacterLocations.Enum.ManPodium] = new LocationData(new TransformData(ManPodiumPosition, Vector3.Zero));
        return settings;
    }

    /// <summary>Registers the scene; <paramref name="extraInstallers"/> join the game's own (painting, input, ...).</summary>
    public static void Register(World world, LocationsSettings settings, params IInstaller[] extraInstallers) =>
        world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene, settings, extraInstallers)));

    public static void Build(Scene scene, LocationsSettings settings, IReadOnlyList<IInstaller> extraInstallers)
    {
        var world = scene.World;
        var gameplay = new GameplaySettingsInstaller();
        gameplay.Instances.Add(settings);
        var context = SceneContext.Create(gameplay, new GameSceneInstaller());
        context.Installers.AddRange(extraInstallers);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 50f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cameraObject.Transform.Position = new Vector3(0, 1.2f, 2f);
        var container = cameraObject.AddComponent<CameraContainer>();
        container.Camera = camera;

        var render = world.RenderSettings;
        render.GradientTop = Color.FromHex("#C9B6FF");
        render.GradientBottom = Color.FromHex("#FFF1E8");
        render.AmbientColor = new Color(0.5f, 0.45f, 0.5f);
        render.RimColor = new Color(1f, 0.92f, 1f, 0.35f);

        // Light travels along its forward direction: the warm key from above the camera's right, the cool fill low from the left.
        var key = AddLight("Key Light", LightType.Directional, new Vector3(-0.4f, -0.5f, -0.77f), Color.FromHex("#FFE8D6"), 0.9f, shadows: true);
        var fill = AddLight("Fill Light", LightType.Directional, new Vector3(0.75f, -0.2f, -0.6f), Color.FromHex("#C8D6FF"), 0.45f, shadows: false);

        // The salon, the photo studio and the garden; each set brings its own light colours.
        var sets = LocationSets.Build(world, key, fill);
        StageLook.AddPlants(world, sets.Sets[0].Root.Transform, StageLook.SalonPlantPositions);
        StageLook.AddLightSettings(world, render.GradientTop, render.GradientBottom);
        StageLook.AddVignette(cameraObject, world);
        BuildCurtain();
    }

    private static Light AddLight(string name, LightType type, Vector3 direction, Color color, float intensity, bool shadows)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = -Vector3.Normalize(direction) * 5f;
        obj.Transform.LookAt(Vector3.Zero);
        var light = obj.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = shadows;
        light.ShadowStrength = 0.35f;
        return light;
    }

    private static void BuildCurtain()
    {
        var canvasObject = SceneObject.CreateUi("Curtain Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();

        // Above the character's canvas and every window: a move behind the curtain hides everything.
        canvas.SortOrder = 1000;
        var curtainObject = SceneObject.CreateUi("Curtain", canvasObject.Transform);
        var rt = curtainObject.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var curtain = curtainObject.AddComponent<Image>();
        curtain.Color = Color.FromHex("#FFF4E6").WithAlpha(0f);
        curtain.RaycastTarget = false;
        var controller = canvasObject.AddComponent<CameraController>();
        controller.Curtain = curtain;
        canvasObject.AddComponent<Audio.CurtainSounds>().Curtain = curtain;
    }
}
