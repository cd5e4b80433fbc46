/*
 * Loads the game sixteen times on one stage, alternating the two characters, and records the live
 * GPU object counts after drawing each one. Each pass ends by leaving the game and asserting that
 * it is gone, so the next load starts without one. The counts are judged after the loop, with the
 * second pass as the baseline.
 */
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Characters;

/// <summary>Character after character on the real stage: what the GPU holds must not grow with each change.</summary>
[Collection(GpuCollection.Name)]
public sealed class GpuSoakTests
{
    private const int Changes = 15;

    [Fact]
    public void Fifteen_character_changes_keep_the_live_gpu_meshes_textures_and_render_textures_flat()
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = 270;
        stage.World.Screen.Height = 480;
        var target = new RenderTexture(270, 480, 24) { Name = "soak" };
        var counts = new List<GpuResourceCounts>();
        // The bound is inclusive: pass 0 is the first load and passes 1 to 15 are the changes, so
        // counts gets sixteen entries, even ones for Man and odd ones for Girl.
        for (var change = 0; change <= Changes; change++)
        {
            stage.Profile.CurrentCharacterId = change % 2 == 0 ? CharacterIds.Man : CharacterIds.Girl;
            stage.LoadGame();
            stage.Step(3);
            Draw(stage, target);
            counts.Add(GpuResourceCounts.Live());

            // Half the changes leave as the game's succession does (the character destroyed first), half with the scene.
            if (change % 2 == 0)
            {
                stage.Controller.RestartGame();
            }
            else
            {
                stage.World.Scenes.LoadScene("Loading");
            }

            stage.Step(3);
            Assert.Null(stage.Game);
        }

        target.Release();
        // Comparison starts at counts[2], when both characters have already been loaded once. From
        // there meshes and render textures must match counts[1] exactly, while textures may be one
        // higher.
        var afterFirst = counts.Skip(2).ToArray();
        Assert.True(afterFirst.All(c => c.Meshes == counts[1].Meshes && c.Textures <= counts[1].Textures + 1 && c.RenderTextures == counts[1].RenderTextures),
            "live GPU objects per change: " + string.Join(", ", counts.Select(c => $"{c.Meshes}m/{c.Textures}t/{c.RenderTextures}rt")));
        Assert.True(counts[1].Meshes > 10, $"the stage and the character should be on the GPU while drawn: {counts[1]}");
        Assert.Equal(counts[2], counts[^1]);
    }

    private static void Draw(GameStage stage, RenderTexture target)
    {
        var camera = stage.GameScope.Resolve<global::Game.CameraContainer>().Camera;
        camera.TargetTexture = target;
        stage.World.Rendering.Render();
        Graphics.SetRenderTarget(target);
        stage.World.Ui.DrawCanvases();
        Graphics.SetRenderTarget(null);
        camera.TargetTexture = null;
    }
}
