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
using Velmora.Content.Meshes;

namespace Velmora.Content.Scenes;

/// <summary>
/// The Game scene: camera with its container, the camera controller with a full-screen curtain, soft lights, the
/// stage with the default spot and the two podiums, and the scene context with the game's installers.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static readonly Vector3 GirlPodiumPosition = new(-1.7f, 0.32f, -1.4f);
    public static readonly Vector3 ManPodiumPosition = new(1.7f, 0.32f, -1.4f);

    /// <summary>The locations asset: every location's pose and a curtain fade of 0.35 s.</summary>
    public static LocationsSettings CreateLocationsSettings()
    {
        var settings = new LocationsSettings { CurtainFadeDuration = 0.35f };
        settings.Locations[CharacterLocations.Enum.Default] = new LocationData(new TransformData(Vector3.Zero, Vector3.Zero));
        settings.Locations[CharacterLocations.Enum.GirlPodium] = new LocationData(new TransformData(GirlPodiumPosition, new Vector3(0, 20f, 0)));
        settings.Locations[CharacterLocations.Enum.ManPodium] = new LocationData(new TransformData(ManPodiumPosition, new Vector3(0, -20f, 0)));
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
        AddLight("Key Light", LightType.Directional, new Vector3(-0.4f, -0.5f, -0.77f), Color.FromHex("#FFE8D6"), 0.9f, shadows: true);
        AddLight("Fill Light", LightType.Directional, new Vector3(0.75f, -0.2f, -0.6f), Color.FromHex("#C8D6FF"), 0.45f, shadows: false);

        BuildStage(world);
        BuildCurtain();
    }

    private static void AddLight(string name, LightType type, Vector3 direction, Color color, float intensity, bool shadows)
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
    }

    private static void BuildStage(World world)
    {
        var stage = new SceneObject("Stage");
        Piece(world, stage, "Floor", StageMeshes.Disc("floor", 6f, 0.02f), new Vector3(0, -0.02f, -1f), Color.FromHex("#E6D3F2"), shadowCaster: false);
        Piece(world, stage, "Default Spot", StageMeshes.Disc("spot", 0.6f, 0.015f), Vector3.Zero, Color.FromHex("#FFC2D6"), shadowCaster: false);
        var girl = Piece(world, stage, "GirlPodium", StageMeshes.Podium("podium", 0.55f, 0.32f), GirlPodiumPosition - new Vector3(0, 0.32f, 0), Color.FromHex("#FF9DB5"), shadowCaster: true);
        Piece(world, girl, "Rim", StageMeshes.Podium("podium_rim", 0.6f, 0.06f), Vector3.Zero, Color.FromHex("#FFC83D"), shadowCaster: false, local: true);
        var man = Piece(world, stage, "ManPodium", StageMeshes.Podium("podium", 0.55f, 0.32f), ManPodiumPosition - new Vector3(0, 0.32f, 0), Color.FromHex("#7EE0C3"), shadowCaster: true);
        Piece(world, man, "Rim", StageMeshes.Podium("podium_rim", 0.6f, 0.06f), Vector3.Zero, Color.FromHex("#FFC83D"), shadowCaster: false, local: true);
    }

    private static SceneObject Piece(World world, SceneObject parent, string name, Mesh mesh, Vector3 position, Color color, bool shadowCaster, bool local = false)
    {
        var obj = new SceneObject(name, parent.Transform);
        if (local)
        {
            obj.Transform.LocalPosition = position;
        }
        else
        {
            obj.Transform.Position = position;
        }

        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Looks.Lit(world, name, color, 0.2f);
        renderer.ShadowCastingMode = shadowCaster ? ShadowCastingMode.On : ShadowCastingMode.Off;
        return obj;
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
    }
}
