using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Visuals;

/// <summary>
/// Option tiles are drawn from the character as it is when the panel opens: a hair colour given just before shows in
/// every tile, with the character's own skin round the face, and the figure wears what it wore before the tiles were drawn.
/// The hairstyle choice of the first level and the hat choice of the fourth (each framed on the head).
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class LivePreviewTests
{
    private static readonly Color Marker = new(0.1f, 0.85f, 0.2f);

    [Theory]
    [InlineData(CharacterIds.Man, 0)]
    [InlineData(CharacterIds.Man, 3)]
    public void Every_tile_shows_the_character_as_it_is_now_wearing_its_option(string id, int level)
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = 540;
        stage.World.Screen.Height = 960;
        stage.Profile.CurrentCharacterId = id;
        var data = stage.Characters.GetData(id);
        for (var i = 0; i < level; i++)
        {
            data.IncreaseLevel();
        }

        stage.LoadGame();
        stage.Step(20);
        var rig = stage.Templates![id].LastBuilt!;

        // The pictures made from the meshes are only the stand-ins of a run that cannot draw: never drawn here.
        var standIns = rig.Root.GetComponentsInChildren<ChooseMeshStep>(true).SelectMany(s => s.MeshesToChoose).Select(o => o.MeshSprite!.Texture).ToList();
        Assert.NotEmpty(standIns);
        Assert.DoesNotContain(standIns, t => t.IsDrawn);
        var hair = rig.Hairs.Values.First().GetComponent<MeshRenderer>()!.SharedMaterial!;
        hair.Color = Marker;
        var shown = rig.Hairs.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToArray();

        stage.Controller.StartLevel();
        var panel = rig.Ui.ChooseMesh;
        stage.Host.StepUntil(() => panel.SceneObject.ActiveInHierarchy && panel.PreviewButtons.Count > 0, 1200);

        Assert.Equal(shown, rig.Hairs.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToArray());
        foreach (var button in panel.PreviewButtons)
        {
            var texture = button.Image!.Sprite!.Texture;
            Assert.True(texture.Name.EndsWith("_live", StringComparison.Ordinal), $"tile {texture.Name} was not drawn from the figure");
            var pixels = texture.Pixels!;
            KeepTile(texture.Width, texture.Height, pixels, texture.Name);
            int marked = 0, skinLike = 0;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var c = new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f);
                marked += pixels[i + 3] > 200 && c.G > c.R + 0.3f && c.G > c.B + 0.3f ? 1 : 0;
                // Warm skin as lit by the stage: red above green above blue, not grey.
                skinLike += pixels[i + 3] > 200 && c.R > 0.6f && c.R > c.G + 0.03f && c.G > c.B && c.R - c.B > 0.1f && c.R - c.B < 0.45f ? 1 : 0;
            }

            var total = pixels.Length / 4f;
            // Under a sun hat only a fringe of hair shows; a picture drawn from the meshes alone could show none of it.
            Assert.True(marked / total > 0.001f, $"tile {texture.Name}: the hair colour given now shows in {marked / total:P1} of it");
            Assert.True(skinLike / total > 0.05f, $"tile {texture.Name}: the character's skin shows in only {skinLike / total:P1} of it");
        }

        Assert.DoesNotContain(standIns, t => t.IsDrawn);
    }

    private static void KeepTile(int width, int height, byte[] topDown, string name)
    {
        var data = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (((height - 1 - y) * width) + x) * 4;
                data[(y * width) + x] = new Color32(topDown[i], topDown[i + 1], topDown[i + 2], topDown[i + 3]);
            }
        }

        TestSupport.Pictures.Save(new TexturePixels(width, height, data), Path.Combine(Velmora.Tests.Content.Characters.CharacterOnStageRenderTests.ShotsFolder, "tiles", name + ".png"));
    }
}
