/*
 * Checks how the controller turns saved progress into a playable character and what happens when
 * levels or whole characters are finished. Start registers two characters with equal level counts,
 * "default_item" and "girl_skin", prepares the profile and loads the game; PlayLevel then carries
 * one level through to the end of its curtain. After the last level of the first character the
 * second one takes over, and after the second's last level all progress is cleared and the first
 * begins again. Both changes go through the Loading scene, so a test calls LoadGame again to see
 * the next character. Journals, the saved data and the loaded scenes serve as evidence.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Game.Character;
using Game.Locations;
using Velmora.Content.Scenes;
using Velmora.Tests.Game.Character;
using Velmora.Tests.Game.Levels.LevelSteps;

namespace Velmora.Tests.Game;

/// <summary>Creating the current character from the saved progress, finishing levels and the succession of characters.</summary>
public class GameControllerTests
{
    /// <summary>
    /// Everything saved has to be in place before LoadGame reads it. The levels argument applies to
    /// both characters, while completed counts only for the current one.
    /// </summary>
    private static (GameStage Stage, TestCharacter First, TestCharacter Second) Start(int levels = 3, int completed = 0, string? current = null)
    {
        var stage = new GameStage();
        var first = new TestCharacter(levels);
        var second = new TestCharacter(levels);
        first.Register(stage.World, "default_item");
        second.Register(stage.World, "girl_skin");
        // The current character is chosen before the loop below, because GetCurrentCharacterData
        // follows the current id and would otherwise raise the count of "default_item".
        if (current != null)
        {
            stage.Profile.CurrentCharacterId = current;
        }

        for (var i = 0; i < completed; i++)
        {
            stage.Profile.GetCurrentCharacterData().IncreaseLevel();
        }

        stage.LoadGame();
        return (stage, first, second);
    }

    /// <summary>Plays the current level: finishes its only step, presses the panel and waits out the curtain.</summary>
    private static void PlayLevel(GameStage stage, TestCharacter character)
    {
        stage.Controller.StartLevel();
        var level = stage.Controller.CurrentCharacter!.Model.CurrentLevel;
        ((RecordingStep)level.Steps[0]).Finish();
        character.Last.NextButton.OnClick.Invoke();
        // The two fades and the tenth of a second between them, with 0.05 seconds to spare. The
        // level finished event has been raised by then.
        stage.StepSeconds(2 * stage.Settings.CurtainFadeDuration + 0.15f);
    }

    [Fact]
    public void Fresh_install_builds_the_first_character_at_level_zero_with_empty_level_records()
    {
        var (stage, first, second) = Start();
        using (stage)
        {
            var data = Assert.Single(stage.Characters.Characters);
            Assert.Equal("default_item", data.CharacterId);
            Assert.Equal(0, data.CompletedLevelsCount);
            // A record exists for each of the three levels before any is played, keyed from 0 and
            // without content.
            Assert.Equal(new[] { 0, 1, 2 }, data.LevelsData.Keys.OrderBy(k => k));
            Assert.All(data.LevelsData.Values, l => Assert.Empty(l.Data));
            Assert.Equal(1, first.Built);
            Assert.Equal(0, second.Built);
            // Loading builds the character but starts no step; the first journal entries come with
            // StartLevel below.
            Assert.Empty(first.Journal);

            stage.Controller.StartLevel();
            // The second entry is written once the step's start has returned, so the level is now
            // waiting for the step to be finished.
            Assert.Equal(new[] { "L0.S0.start", "L0.S0.start-returned" }, first.Journal);
            Assert.Equal(Vector3Zero, stage.Controller.CurrentCharacter!.View.Transform.Position);
            Assert.Equal(TestCharacter.DefaultCameraPosition, stage.CameraTransform.Position);
        }
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    [Fact]
    public void Restart_in_the_middle_shows_done_levels_finished_and_plays_the_next()
    {
        var (stage, first, _) = Start(levels: 5, completed: 2);
        using (stage)
        {
            Assert.Equal(new[] { "L0.S0.finished", "L1.S0.finished" }, first.Journal);
            // The level number counts from 1 while the journal names count from 0: with two levels
            // done, the current one is number 3, which is L2.
            Assert.Equal(3, stage.Controller.CurrentCharacter!.Model.CurrentLevelNumber);
            stage.Controller.StartLevel();
            // The two "finished" entries take up places 0 and 1, so the first thing that play adds
            // is at index 2.
            Assert.Equal("L2.S0.start", first.Journal[2]);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_saved_count_at_or_above_the_level_count_shows_all_finished_and_play_runs_the_succession(int saved)
    {
        var (stage, first, _) = Start(levels: 3, completed: saved);
        using (stage)
        {
            Assert.Equal(new[] { "L0.S0.finished", "L1.S0.finished", "L2.S0.finished" }, first.Journal);
            // The handler is attached before StartLevel to prove that nothing is reported: no
            // level is left to finish, so play goes straight to the next character.
            var finished = 0;
            stage.Controller.OnLevelFinished += () => finished++;

            stage.Controller.StartLevel();
            Assert.True(stage.World.Log.Contains("All levels is already finished!"));
            Assert.Equal(0, finished);
            Assert.Equal("girl_skin", stage.Profile.CurrentCharacterId);

            // A count above the character's levels is repaired to all of them, once, with a warning.
            Assert.Equal(3, stage.Characters.GetData("default_item").CompletedLevelsCount);
            // A saved 3 fits the three levels and brings no warning. A saved 5 is lowered to 3 and
            // brings exactly one, which names the save file.
            Assert.Equal(saved > 3 ? 1 : 0, stage.World.Log.Recent.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("CharactersData.sav", StringComparison.Ordinal)));

            // The scene change needs a few frames. Afterwards Loading is the only scene left, so
            // the Game scene has been unloaded.
            stage.Step(3);
            Assert.Equal(new[] { "Loading" }, stage.World.Scenes.LoadedScenes.Select(s => s.Name));
        }
    }

    [Fact]
    public void Finishing_a_level_counts_it_returns_home_behind_the_curtain_plays_happy_and_then_reports()
    {
        var (stage, first, _) = Start(levels: 2);
        using (stage)
        {
            var finished = 0;
            stage.Controller.OnLevelFinished += () => finished++;
            stage.Controller.StartLevel();
            var view = stage.Controller.CurrentCharacter!.View;
            // The character, camera and smile are moved away from their defaults, so that the
            // return home can be seen.
            view.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
            stage.CameraTransform.Position = new System.Numerics.Vector3(9, 9, 9);
            view.MainMeshRenderer!.SetBlendShapeWeight(0, 80);

            ((RecordingStep)stage.Controller.CurrentCharacter.Model.CurrentLevel.Steps[0]).Finish();
            first.Last.NextButton.OnClick.Invoke();
            // The level is counted as soon as the button is pressed, before the curtain has
            // closed, so the progress does not depend on the curtain running to its end.
            Assert.Equal(1, stage.Characters.GetData("default_item").CompletedLevelsCount);

            // This is 0.04 seconds into the tenth of a second during which the curtain stays
            // closed. Everything is already back in place, but the level has not been reported
            // yet.
            stage.StepSeconds(stage.Settings.CurtainFadeDuration + 0.04f);
            Assert.Equal(System.Numerics.Vector3.Zero, view.Transform.Position);
            Assert.Equal(TestCharacter.DefaultCameraPosition, stage.CameraTransform.Position);
            Assert.Equal(0f, view.MainMeshRenderer.GetBlendShapeWeight(0));
            Assert.Equal(0, finished);
            stage.Step();
            Assert.Equal("happy", first.Last.Animator.GetCurrentAnimatorStateInfo(0).Name);

            // With the 0.04 seconds and the single frame before it, this wait passes the end of
            // the curtain at two fades plus 0.1, which is when the event is raised.
            stage.StepSeconds(stage.Settings.CurtainFadeDuration + 0.1f);
            Assert.Equal(1, finished);
            Assert.Equal(GameScene.Name, stage.World.Scenes.ActiveScene.Name);

            // The next play goes on in the same character object.
            stage.Controller.StartLevel();
            Assert.Equal(1, first.Built);
            // The last entry is "L1.S0.start-returned", so the start itself is the second from the
            // end.
            Assert.Equal("L1.S0.start", first.Journal[^2]);
        }
    }

    [Fact]
    public void The_first_characters_last_level_reports_first_then_switches_to_the_second_and_reloads()
    {
        var (stage, first, second) = Start(levels: 1);
        using (stage)
        {
            var order = new List<string>();
            // The handler notes the current character at the moment of the call.
            // "finished:default_item" therefore proves that the event comes before the switch to
            // "girl_skin".
            stage.Controller.OnLevelFinished += () => order.Add($"finished:{stage.Profile.CurrentCharacterId}");
            var character = stage.Controller.CurrentCharacter!;
            PlayLevel(stage, first);
            Assert.Equal(new[] { "finished:default_item" }, order);
            Assert.Equal("girl_skin", stage.Profile.CurrentCharacterId);
            Assert.Equal(1, stage.Characters.GetData("default_item").CompletedLevelsCount);
            Assert.True(character.View.SceneObject.IsDestroyed);

            // The loading scene replaces everything; a new Game scene load builds the second character at level 0.
            stage.Step(3);
            Assert.Equal(new[] { "Loading" }, stage.World.Scenes.LoadedScenes.Select(s => s.Name));
            stage.LoadGame();
            Assert.Equal(1, second.Built);
            Assert.Equal("girl_skin", stage.Controller.CurrentCharacter!.Model.CharacterData.CharacterId);
            Assert.Equal(1, stage.Controller.CurrentCharacter.Model.CurrentLevelNumber);
        }
    }

    [Fact]
    public void The_second_characters_last_level_clears_and_saves_all_progress_and_starts_over()
    {
        var (stage, _, second) = Start(levels: 1, current: "girl_skin");
        using (stage)
        {
            // Gives the first character some progress too, so that the clearing has more than the
            // current character's record to remove.
            stage.Characters.GetData("default_item").IncreaseLevel();
            PlayLevel(stage, second);
            Assert.Equal("default_item", stage.Profile.CurrentCharacterId);
            Assert.Empty(stage.Characters.Characters);
            // Saves are written in the background, so the file may be read only after the writer
            // has finished. The wait ends with a failure after 60 seconds instead of hanging.
            Assert.True(stage.Data.WaitForSaves(TimeSpan.FromSeconds(60)), "the save writer did not finish");
            var saved = File.ReadAllText(Path.Combine(stage.Data.SaveLocation, "CharactersData.sav"));
            Assert.DoesNotContain("girl_skin", saved);

            stage.Step(3);
            stage.LoadGame();
            Assert.Equal("default_item", stage.Controller.CurrentCharacter!.Model.CharacterData.CharacterId);
            // The level added to "default_item" above is gone as well, so the new round begins at
            // zero.
            Assert.Equal(0, stage.Controller.CurrentCharacter.Model.CharacterData.CompletedLevelsCount);
        }
    }

    [Fact]
    public void A_developer_restart_mid_level_clears_progress_and_reloads_without_a_level_finished_event()
    {
        var (stage, _, _) = Start(levels: 3, completed: 1);
        using (stage)
        {
            var finished = 0;
            stage.Controller.OnLevelFinished += () => finished++;
            // The level is started but its step is never finished, so the restart strikes while
            // the step is still running.
            stage.Controller.StartLevel();
            var view = stage.Controller.CurrentCharacter!.View;
            stage.Controller.RestartGame();
            stage.Step(4);
            Assert.Equal(0, finished);
            Assert.True(view.SceneObject.IsDestroyed);
            Assert.Empty(stage.Characters.Characters);
            Assert.Equal("default_item", stage.Profile.CurrentCharacterId);
            Assert.Equal(new[] { "Loading" }, stage.World.Scenes.LoadedScenes.Select(s => s.Name));
        }
    }

    [Fact]
    public void Character_ui_switch_reaches_the_characters_canvas()
    {
        var (stage, first, _) = Start();
        using (stage)
        {
            stage.Controller.CharacterUiActive = false;
            // The canvas object's own active flag is read, so the result does not depend on
            // whether its parents are active.
            Assert.False(first.Last.Canvas.SceneObject.ActiveSelf);
            stage.Controller.CharacterUiActive = true;
            Assert.True(first.Last.Canvas.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_character_id_without_a_template_fails_naming_the_id()
    {
        using var stage = new GameStage();
        stage.Profile.CurrentCharacterId = "pirate_skin";
        // The exception may be of any type and may wrap another. ToString includes the inner ones,
        // so the id and the prefab path are found at whatever depth they are named. If nothing is
        // thrown, the text is empty and the asserts fail.
        var error = Record.Exception(() => stage.LoadGame());
        var all = error?.ToString() ?? "";
        Assert.Contains("pirate_skin", all);
        Assert.Contains("Prefabs/Characters/pirate_skin", all);
    }

    [Fact]
    public void A_location_missing_from_the_settings_fails_naming_the_location()
    {
        var (stage, _, _) = Start();
        using (stage)
        {
            // The location is removed after the load, so the failure comes from the lookup made by
            // the call below.
            stage.Settings.Locations.Remove(CharacterLocations.Enum.ManPodium);
            var view = stage.Controller.CurrentCharacter!.View;
            var error = Assert.Throws<KeyNotFoundException>(() => view.SetLocationAnimated(CharacterLocations.Enum.ManPodium, () => { }, () => { }));
            Assert.Contains("ManPodium", error.Message);
            // The exception leaves the call before the curtain has begun to close, so a wrong
            // location does not leave the screen covered.
            Assert.Equal(0f, stage.CurtainAlpha);
        }
    }
}
