using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Velmora.Content.Painting;
using TestSupport.Gpu;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// The mud on the man's face, drawn by the face's own look over skin tones from the lightest to the darkest: it lies in
/// clumps with bare skin between them, the clumps look the same on every skin, they have grain, and their colour is
/// not a skin colour.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class MudLookTests
{
    private const int Size = 128;

    private static readonly string[] SkinTones = { "#FFE7D6", "#FFDCC8", "#F3C3A0", "#E0AC69", "#C68642", "#8D5524", "#5C3A21", "#3B2219" };

    [Fact]
    public void Mud_is_patchy_grained_the_same_on_every_skin_and_unlike_any_skin_tone()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var content = PaintingContent.Load(world);
        var renders = SkinTones.Select(tone => Render(world, content.DirtyFace("face", Color.FromHex(tone), PaintingContent.MudColor, content.MudTexture))).ToArray();

        // Mud where every skin gives the same pixel; bare skin where the lightest and darkest differ widely.
        var covered = new List<Color>();
        var bare = new List<int>();
        for (var i = 0; i < renders[0].Data.Length; i++)
        {
            var spread = renders.Max(r => r.Data[i].MaxDifference(renders[0].Data[i]));
            if (spread <= 3)
            {
                covered.Add(renders[0].Data[i].ToColor());
            }
            else if (renders[0].Data[i].MaxDifference(renders[^1].Data[i]) > 60)
            {
                bare.Add(i);
            }
        }

        var total = (float)renders[0].Data.Length;
        Assert.InRange(covered.Count / total, 0.35f, 0.9f);
        Assert.True(bare.Count / total > 0.1f, $"only {bare.Count / total:P0} bare skin between the clumps");

        var lum = covered.Select(c => (c.R + c.G + c.B) / 3f).ToArray();
        var mean = lum.Average();
        var spreadOfGrain = MathF.Sqrt(lum.Select(l => (l - mean) * (l - mean)).Average());
        Assert.True(spreadOfGrain > 0.025f, $"the mud is flat: brightness spread {spreadOfGrain:F3}");

        var mud = new Color(covered.Average(c => c.R), covered.Average(c => c.G), covered.Average(c => c.B));
        // Against each skin as drawn under the same light, on the bare patches.
        for (var k = 0; k < SkinTones.Length; k++)
        {
            var skin = bare.Select(i => renders[k].Data[i].ToColor()).ToArray();
            var drawn = new Color(skin.Average(c => c.R), skin.Average(c => c.G), skin.Average(c => c.B));
            var apart = HueApart(mud, drawn);
            Assert.True(apart > 18f, $"mud {mud} is only {apart:F0} degrees of hue from the skin tone {SkinTones[k]} (drawn {drawn})");
        }

        Assert.False(world.Shaders.Get(PaintingContent.RevealShaderName).HasErrors);
    }

    private static float HueApart(Color a, Color b)
    {
        var d = MathF.Abs(Hue(a) - Hue(b));
        return MathF.Min(d, 360f - d);
    }

    private static float Hue(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        if (d < 1e-5f)
        {
            return 0f;
        }

        var h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + ((c.B - c.R) / d) : 4f + ((c.R - c.G) / d);
        return ((h * 60f) + 360f) % 360f;
    }

    private static TexturePixels Render(World world, Material material)
    {
        var target = new RenderTexture(Size, Size, 24);
        world.Lifecycle.BeginDefer();
        var root = new SceneObject("look");
        var cameraObject = new SceneObject("camera", root.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, 3);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var quad = new SceneObject("quad", root.Transform);
        quad.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad(4);
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        var light = new SceneObject("light", root.Transform);
        light.Transform.LookAt(new Vector3(0.2f, -0.2f, -1f));
        // Dimmer than a key light, so the palest skin is not washed out to white and keeps its own hue.
        var key = light.AddComponent<Light>();
        key.Shadows = false;
        key.Intensity = 0.7f;
        world.Lifecycle.EndDefer();
        world.Rendering.Render();
        var pixels = target.ReadPixels();
        target.Release();
        world.Lifecycle.DestroyImmediate(root);
        return pixels;
    }
}
