using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Velmora.Content.Characters;
using Velmora.Content.Meshes;

namespace Velmora.Content.Scenes;

/// <summary>
/// The Game scene's look as a level designer would set it: a soft screen-space fog that melts the far floor into the
/// backdrop, a warm colour grading, a highlight from the upper front, a gentle plum vignette on the camera and potted
/// plants behind the stage whose leaves sway out of step.
/// </summary>
public static class StageLook
{
    public const int LutColors = 32;

    public const string GradingResourcePath = "Scenes/Warm Grading LUT";

    public static readonly Vector3[] PlantPositions = { new(-1.05f, 0f, -3.4f), new(1.15f, 0f, -3.1f), new(-2.5f, 0f, -2.2f), new(2.6f, 0f, -2.5f) };

    public static LightSettings AddLightSettings(World world, Color backdropTop, Color backdropBottom)
    {
        var obj = new SceneObject("Light Settings");
        obj.Transform.LookAt(new Vector3(0.25f, -0.45f, -0.86f));
        var settings = obj.AddComponent<LightSettings>();
        settings.useCustomSpecDir = true;
        settings.screenSpaceFog = true;
        settings.fogStart = 3.6f;
        settings.fogLength = 6f;
        settings.fogTopColor = backdropTop.WithAlpha(0.9f);
        settings.fogBottomColor = backdropBottom.WithAlpha(0.9f);
        settings.lut = WarmGrading(world);
        settings.lutColors = LutColors;
        settings.lutIntensity = 0.65f;
        return settings;
    }

    public static VignetteRenderer AddVignette(SceneObject cameraObject, World world)
    {
        var vignette = cameraObject.AddComponent<VignetteRenderer>();
        vignette.shader = world.Shaders.Get("Vignette");
        vignette.tint = Color.FromHex("#3B2A4A").WithAlpha(0.36f);
        vignette.width = 0.16f;
        vignette.transparency = 1f;
        return vignette;
    }

    /// <summary>Warm and a touch richer: reds lifted, blues eased, a little more saturation in the mid tones.</summary>
    /// <summary>The world's one grading texture, made on first use: every load of the Game scene shares it.</summary>
    public static Texture2D WarmGrading(World world)
    {
        if (!world.Resources.TryLoad<Texture2D>(GradingResourcePath, out var lut))
        {
            lut = BuildWarmGrading();
            world.Resources.Register(GradingResourcePath, lut);
        }

        return lut;
    }

    private static Texture2D BuildWarmGrading() => ColorLookupTexture.Create(LutColors, c =>
    {
        var grey = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
        var rich = Vector3.Lerp(new Vector3(grey), c, 1.12f);
        return rich * new Vector3(1.04f, 1.0f, 0.94f) + new Vector3(0.015f, 0.008f, 0f);
    }, "Warm Grading LUT");

    /// <summary>In the salon, in front of its back wall and clear of the chair, the shelf and the mirrors.</summary>
    public static readonly Vector3[] SalonPlantPositions = { new(-0.6f, 0f, -2.35f), new(0.62f, 0f, -2.3f), new(-2.35f, 0f, -2.0f), new(2.3f, 0f, -2.1f) };

    public static void AddPlants(World world, Transform parent) => AddPlants(world, parent, PlantPositions);

    public static void AddPlants(World world, Transform parent, Vector3[] positions)
    {
        var pot = StageMeshes.Podium("plant_pot", 0.16f, 0.26f, 0.05f);
        var leaves = Leaves();
        var potMaterial = Looks.LitSet(world, "Plant Pot", Color.FromHex("#FFC2D6"), 0.2f);
        var leafMaterial = Looks.LitSet(world, "Leaves", Color.FromHex("#7EE0C3"), 0.35f);
        leafMaterial.EnableKeyword("VERTEX_SWAY");
        leafMaterial.Cull = CullMode.Off;
        leafMaterial.SetVector("_SwayParams", new Vector4(0.045f, 1.4f, 0f, 0f));
        for (var i = 0; i < positions.Length; i++)
        {
            var plant = new SceneObject("Plant " + (i + 1), parent);
            plant.Transform.Position = positions[i];
            plant.Transform.LocalEulerAngles = new Vector3(0, i * 67f, 0);
            plant.Transform.LocalScale = Vector3.One * (i < 2 ? 1f : 1.25f);
            var potObject = new SceneObject("Pot", plant.Transform);
            potObject.AddComponent<MeshFilter>().SharedMesh = pot;
            var potRenderer = potObject.AddComponent<MeshRenderer>();
            potRenderer.SharedMaterial = potMaterial;
            potRenderer.ReceiveShadows = false;
            var leafObject = new SceneObject("Leaves", plant.Transform);
            leafObject.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
            leafObject.AddComponent<MeshFilter>().SharedMesh = leaves;
            var renderer = leafObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = leafMaterial;
            renderer.ReceiveShadows = false;
            leafObject.AddComponent<VertexAnimationShifter>();
        }
    }

    /// <summary>Seven soft leaves fanning up from the pot; UV3.y says how far each vertex bends (0 at the stem).</summary>
    public static Mesh Leaves()
    {
        var b = new MeshBuilder();
        const int count = 7;
        for (var i = 0; i < count; i++)
        {
            var around = i * MathF.Tau / count + (i % 2) * 0.3f;
            var lean = 0.35f + 0.25f * (i % 3);
            var length = 0.5f + 0.12f * ((i * 5) % 3);
            var dir = new Vector3(MathF.Sin(around) * MathF.Sin(lean), MathF.Cos(lean), MathF.Cos(around) * MathF.Sin(lean));
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY + new Vector3(0.01f, 0, 0)));
            var face = Vector3.Normalize(Vector3.Cross(side, dir));
            Vector3 Leaf(float u, float v)
            {
                // A leaf blade: wide in the middle, pointed tip, curling forward a little along its length.
                var along = v * length;
                var width = 0.16f * MathF.Pow(MathF.Sin(v * MathF.PI), 0.7f) * (1f - 0.35f * v);
                var across = (u * 2f) - 1f;
                var cup = 0.025f * (1f - across * across) - (0.08f * v * v);
                return dir * along + side * (across * width) + face * cup;
            }

            b.AddSurface(Leaf, 6, 10, 0, _ => BoneWeight.Single(0), UvRect.Full);
        }

        var mesh = b.Build("plant_leaves");
        var uv3 = new Vector4[mesh.VertexCount];
        for (var i = 0; i < uv3.Length; i++)
        {
            var y = mesh.Vertices[i].Y;
            uv3[i] = new Vector4(0, MathF.Pow(Math.Clamp(y / 0.55f, 0f, 1f), 1.6f), 0, 0);
        }

        mesh.Uv3 = uv3;
        return mesh;
    }
}
