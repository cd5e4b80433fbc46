using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game;
using Velmora.Content.Characters;
using Velmora.Content.Locations;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Locations;

/// <summary>
/// The sets' props are lit and fogged at their vertices, which their split boxes and fine discs hide: each set, seen
/// from where the figure stands in it, looks the same as with every prop lit per pixel.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class SetLookTests
{
    private const int Width = 270;
    private const int Height = 480;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_set_lit_at_its_vertices_looks_like_the_set_lit_per_pixel(int index)
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = Width;
        stage.World.Screen.Height = Height;
        stage.LoadGame();
        var switcher = stage.Game!.FindComponent<LocationSetSwitcher>()!;
        var set = switcher.Sets[index];
        var camera = stage.GameScope.Resolve<CameraContainer>().Camera;
        stage.Step(3);
        // Placed after the frames, which move the camera to the figure's spot, and drawn without stepping.
        camera.Transform.Position = set.Centre + new Vector3(0, 1.2f, 2.4f);
        camera.Transform.LookAt(set.Centre + new Vector3(0, 0.8f, -1f));
        switcher.Show(set);
        var materials = set.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.SharedMaterials).Where(m => m != null && m.IsKeywordEnabled(Looks.VertexLightingKeyword)).Distinct().ToList();
        Assert.True(materials.Count >= 4, $"{materials.Count} materials of {set.Name} are lit at their vertices");

        var perVertex = Render(stage, camera);
        materials.ForEach(m =>
        {
            m.DisableKeyword(Looks.VertexLightingKeyword);
            m.DisableKeyword(Looks.VertexColorKeyword);
        });
        var perPixel = Render(stage, camera);

        double total = 0;
        var worst = 0;
        for (var i = 0; i < perPixel.Data.Length; i++)
        {
            var d = perPixel.Data[i].MaxDifference(perVertex.Data[i]);
            total += d;
            worst = Math.Max(worst, d);
        }

        var mean = total / perPixel.Data.Length;
        Assert.True(mean < 0.4, $"{set.Name}: mean difference {mean:F3}");
        Assert.True(worst <= 24, $"{set.Name}: worst pixel off by {worst}");
    }

    private static TexturePixels Render(GameStage stage, Camera camera)
    {
        var target = new RenderTexture(Width, Height, 24) { Name = "set" };
        camera.TargetTexture = target;
        stage.World.Rendering.Render();
        var pixels = target.ReadPixels();
        camera.TargetTexture = null;
        target.Release();
        return pixels;
    }
}
