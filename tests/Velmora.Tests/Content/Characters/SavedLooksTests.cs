using Engine.Diagnostics;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Content.Levels;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// A save naming a hairstyle or a hat the wardrobe does not have: the character is built all the same, each stale
/// choice is reported in one log line, and the figure keeps its own hairstyle and wears no hat (never a bare head).
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class SavedLooksTests
{
    [Theory]
    [InlineData("mohawk", "cap")]
    [InlineData("short", "tiara")]
    [InlineData("mohawk", "tiara")]
    public void Unknown_hairstyle_or_hat_ids_in_a_save_fall_back_to_what_the_figure_has(string hairstyle, string hat)
    {
        using var stage = new GameStage(withContent: true);
        stage.Profile.CurrentCharacterId = CharacterIds.Man;
        var data = stage.Characters.GetData(CharacterIds.Man);
        for (var i = 0; i < 4; i++)
        {
            data.IncreaseLevel();
        }

        // The hairstyle is chosen in the first level and the hat in the fourth.
        data.GetLevelData(0).Data[ChooseMeshLevelExtensions.HairstyleChoice] = hairstyle;
        data.GetLevelData(3).Data[Wardrobe.Hats] = hat;

        stage.LoadGame();
        stage.Step(5);

        var rig = stage.Templates![CharacterIds.Man].LastBuilt!;
        var names = FigureBuilder.HairNames(rig.Figure.Style);
        var shownHair = rig.Hairs.Where(h => h.Value.ActiveSelf).Select(h => h.Key).ToArray();
        var expectedHair = names.Contains(hairstyle) ? hairstyle : names[0];
        Assert.Equal(new[] { expectedHair }, shownHair);

        var hats = rig.Head.SceneObject.GetComponentsInChildren<WornHat>(includeInactive: true);
        var worn = hats.Where(h => h.SceneObject.ActiveInHierarchy).Select(h => h.Name).ToArray();
        Assert.Equal(HatShapes.Names.Contains(hat) ? new[] { hat } : Array.Empty<string>(), worn);

        var stale = stage.World.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("was saved previously, but doesn't exist now"));
        Assert.Equal((names.Contains(hairstyle) ? 0 : 1) + (HatShapes.Names.Contains(hat) ? 0 : 1), stale);
    }
}
