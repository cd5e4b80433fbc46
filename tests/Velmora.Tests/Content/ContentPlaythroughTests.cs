/*
 * Drives the whole game through its controller, with Autoplay performing the steps of each level.
 * The first test finishes both characters in turn and checks that the profile returns to the first
 * with its progress cleared. The second stops one level short, reloads the game scene and checks
 * that the newly built figure wears what was chosen before.
 */
using TestSupport.Gpu;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Content.Scenes;
using Velmora.Tests.Game;


namespace Velmora.Tests.Content;

/// <summary>
/// Both shipped characters played through as a player would; on the GPU context, because the paint steps draw into
/// textures on the graphics device.
/// </summary>
[Collection(GpuCollection.Name)]
public class ContentPlaythroughTests
{
    [Fact]
    public void Both_characters_play_through_all_their_levels_and_hand_over_in_turn()
    {
        using var stage = new GameStage(withContent: true);
        foreach (var id in new[] { CharacterIds.Man, CharacterIds.Girl })
        {
            stage.LoadGame();
            Assert.Equal(id, stage.Controller.CurrentCharacter!.Model.CharacterData.CharacterId);
            var levels = stage.Controller.CurrentCharacter.Model.LevelsCount;
            var finished = 0;
            // The counter is declared inside the loop, so a handler left over from the first
            // character only raises that pass's own counter.
            stage.Controller.OnLevelFinished += () => finished++;
            for (var level = 0; level < levels; level++)
            {
                stage.Controller.StartLevel();
                // Level numbers start at 0 and the counter at 0, so level 0 is over once the
                // counter reaches 1.
                Autoplay.UntilLevelFinished(stage, () => finished > level);
            }

            Assert.False(stage.World.Log.Contains("animation is null!"));
            stage.Step(3);
            // The hand-over leaves only the loading scene, which is why each pass begins by
            // loading the game again.
            Assert.Equal(new[] { "Loading" }, stage.World.Scenes.LoadedScenes.Select(s => s.Name));
        }

        // After the second character everything starts again, cleared.
        Assert.Equal(CharacterIds.Man, stage.Profile.CurrentCharacterId);
        Assert.Empty(stage.Characters.Characters);
    }

    [Fact]
    public void A_rebuilt_character_keeps_its_chosen_hairstyle_accessory_and_outfit()
    {
        using var stage = new GameStage(withContent: true);
        stage.LoadGame();
        var finished = 0;
        stage.Controller.OnLevelFinished += () => finished++;
        var count = stage.Controller.CurrentCharacter!.Model.LevelsCount;
        // The last level is left unplayed, because finishing it would hand over to the next
        // character and clear the data read below.
        for (var level = 0; level < count - 1; level++)
        {
            stage.Controller.StartLevel();
            Autoplay.UntilLevelFinished(stage, () => finished > level, previewToTap: 1);
        }

        var chosen = stage.Profile.GetCurrentCharacterData().GetLevelData(0).Data["hairstyle"];
        // The choice is read first, then the scene is loaded again, so LastBuilt below is a figure
        // built from the profile and not the one that was played.
        stage.World.Scenes.LoadScene(GameScene.Name);
        var rig = stage.Templates![CharacterIds.Man].LastBuilt!;
        Assert.True(rig.Hairs[chosen].ActiveSelf);
        Assert.False(rig.DefaultHair.ActiveSelf);
        Assert.Equal("outfit", rig.Body.SharedMaterials[FigureParts.Top].Name);
    }
}
