/*
 * Drives choose-mesh steps through a loaded game on the headless host and checks the panel, the
 * meshes on the character and the saved level data. Start builds a two-level character whose first
 * level holds one or more choose steps sharing a single panel, followed by a recording end step,
 * and loads the game after any saved data has been seeded. A test then either starts the level and
 * taps through the Setup helpers, or loads with the level already completed and inspects what was
 * restored. The Setup carries a GameStage that the test itself must dispose, hence the using block
 * around each body.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;
using Game.MeshChoice;
using Velmora.Content.Ui;
using Velmora.Tests.Game.Character;
using Velmora.Tests.Game.Levels.LevelSteps;

namespace Velmora.Tests.Game.MeshChoice;

/// <summary>The choose-mesh step and its panel on the headless host.</summary>
public class ChooseMeshStepTests
{
    private sealed class Setup
    {
        public GameStage Stage { get; init; } = null!;

        public TestCharacter Character { get; init; } = null!;

        /// <summary>
        /// Passes true so that the panel is found while it is hidden, which is its state before the
        /// step starts and after confirming.
        /// </summary>
        public ChooseMeshUiPanel Panel => Character.Last.Root.GetComponentInChildren<ChooseMeshUiPanel>(true)!;

        /// <summary>
        /// The index counts only choose-mesh steps of the first level, so the end step never shifts
        /// it.
        /// </summary>
        public ChooseMeshStep Step(int index) => Stage.Controller.CurrentCharacter!.Model.Levels[0].Steps.OfType<ChooseMeshStep>().ElementAt(index);

        public SceneObject Option(string id) => Character.Last.Root.Transform.FindPath("Hair/" + id)!.SceneObject;

        public SceneObject Original => Character.Last.Root.Transform.FindPath("Hair/original")!.SceneObject;

        /// <summary>
        /// The end step is appended after the choose steps, so "L0.end.start" in its journal proves
        /// that the last choice let the level move on.
        /// </summary>
        public RecordingStep End => (RecordingStep)Stage.Controller.CurrentCharacter!.Model.Levels[0].Steps[^1];

        /// <summary>
        /// The button index follows the order of the step's MeshesToChoose. It is only valid
        /// between the start of a step and its confirmation, because confirming empties the list.
        /// </summary>
        public void Tap(int button) => Panel.PreviewButtons[button].OnClick.Invoke();

        public void Confirm() => Panel.ConfirmButton!.OnClick.Invoke();

        public Button ConfirmTarget => Panel.ConfirmButton!.TargetButton!;
    }

    /// <summary>
    /// Builds the world, then loads it. The seed and the completed count are applied to the profile
    /// before loading, since the restore tests never start the level: completed = 1 makes level 0 a
    /// finished one whose saved choice must be put back by the load alone.
    /// </summary>
    private static Setup Start(int chooseSteps = 1, int completed = 0, Action<LevelData>? seed = null)
    {
        var stage = new GameStage();
        var character = new TestCharacter(2, (i, c) =>
        {
            if (i == 0)
            {
                var hair = new SceneObject("Hair", c.Parts.Root.Transform);
                var original = new SceneObject("original", hair.Transform);
                var options = new[] { "A", "B", "C" }.Select(id =>
                {
                    var obj = new SceneObject(id, hair.Transform);
                    // Options start hidden and the original visible, so a mesh that shows up later
                    // was switched on by the step.
                    obj.SetActive(false);
                    return new ChangeableMesh(id, obj, SpriteKit.Get(SpriteKit.Star), SpriteKit.Get(SpriteKit.Ring));
                }).ToArray();
                var panel = ChooseMeshPanelBuilder.Build(c.Parts.Canvas.Transform);
                for (var s = 0; s < chooseSteps; s++)
                {
                    // The first step offers A, B and C, later ones only A and B. A button left
                    // over from the first step would therefore show as a third one in the second.
                    var own = s == 0 ? options : options.Take(2).ToArray();
                    c.Add<ChooseMeshStep>($"choose {s}", step =>
                    {
                        // The name serves twice: it is the key of the saved choice and, in upper
                        // case, the second line of the header. With several choose steps they all
                        // share this key.
                        step.MeshName = "hairstyle";
                        step.UiPanel = panel;
                        step.MeshToChange = original;
                        step.MeshesToChoose = own;
                    });
                }
            }

            c.AddStep($"L{i}.end");
        });
        character.Register(stage.World, "default_item");
        var data = stage.Profile.GetCurrentCharacterData();
        // Level 0 is the level that holds the choose steps, so this is the data they read back.
        seed?.Invoke(data.GetLevelData(0));
        for (var i = 0; i < completed; i++)
        {
            data.IncreaseLevel();
        }

        stage.LoadGame();
        stage.Step();
        return new Setup { Stage = stage, Character = character };
    }

    [Fact]
    public void Starting_shows_the_panel_with_an_upper_case_two_line_header_and_a_button_per_option()
    {
        var s = Start();
        using (s.Stage)
        {
            s.Stage.Controller.StartLevel();
            Assert.True(s.Panel.SceneObject.ActiveSelf);
            Assert.Equal("CHOOSE YOUR\nHAIRSTYLE", s.Panel.HeaderText!.Content);
            Assert.Equal(3, s.Panel.PreviewButtons.Count);
            Assert.Same(SpriteKit.Get(SpriteKit.Star), s.Panel.PreviewButtons[0].Image!.Sprite);
            // Exactly one listener per button: a second one would handle a single tap twice.
            Assert.All(s.Panel.PreviewButtons, b => Assert.Equal(1, b.OnClick.ListenerCount));
            Assert.Equal(1, s.Panel.ConfirmButton!.OnClick.ListenerCount);
            // Confirm stays locked until a tap, although CurrentMesh is already preset to the
            // first option. The original mesh also stays visible, so the preset alone changes
            // nothing on the character.
            Assert.False(s.ConfirmTarget.Interactable);
            Assert.True(s.Original.ActiveSelf);
            Assert.Same(s.Step(0).MeshesToChoose[0], s.Step(0).CurrentMesh);
        }
    }

    [Fact]
    public void Taps_A_B_A_leave_only_A_on_the_character_and_store_each_tap()
    {
        var s = Start();
        using (s.Stage)
        {
            s.Stage.Controller.StartLevel();
            // The dictionary is fetched once and read again after each tap, so the step has to
            // write into this same instance at tap time, not when the choice is confirmed.
            var data = s.Stage.Profile.GetCurrentCharacterData().GetLevelData(0).Data;

            s.Tap(0);
            Assert.Equal("A", data["hairstyle"]);
            Assert.True(s.ConfirmTarget.Interactable);
            s.Tap(1);
            Assert.Equal("B", data["hairstyle"]);
            s.Tap(0);
            Assert.Equal("A", data["hairstyle"]);

            Assert.False(s.Original.ActiveSelf);
            Assert.True(s.Option("A").ActiveSelf);
            Assert.False(s.Option("B").ActiveSelf);
            Assert.False(s.Option("C").ActiveSelf);
            // The selector marks must follow the last tap only: after A, B, A the first is lit and
            // the one on B has been cleared.
            Assert.Equal(new[] { true, false, false }, s.Panel.PreviewButtons.Select(b => b.Selector!.SceneObject.ActiveSelf));
            Assert.DoesNotContain("L0.end.start", s.End.Journal);
        }
    }

    [Fact]
    public void A_tap_marks_the_change_time_with_the_scene_time()
    {
        var s = Start();
        using (s.Stage)
        {
            // Lets the scene clock run before the tap, so the expected time is well above zero and
            // a shader value that was never written cannot match it.
            s.Stage.StepSeconds(0.4f);
            s.Stage.Controller.StartLevel();
            s.Tap(2);
            // Read straight after the tap with no frame in between, so it is the same clock value
            // the tap saw.
            var expected = s.Stage.Game!.TimeSinceLoad;
            Assert.True(expected > 0.3f);
            Assert.Equal(expected, s.Stage.World.ShaderGlobals.GetFloat(ChooseMeshStep.HairChangedTime));
        }
    }

    [Fact]
    public void Confirming_clears_and_hides_the_panel_and_finishes_the_step()
    {
        var s = Start();
        using (s.Stage)
        {
            s.Stage.Controller.StartLevel();
            // Copied first, because confirming empties the panel's list and the old buttons are
            // still needed for the check below.
            var buttons = s.Panel.PreviewButtons.ToArray();
            s.Tap(1);
            s.Confirm();
            Assert.False(s.Panel.SceneObject.ActiveSelf);
            Assert.Empty(s.Panel.PreviewButtons);
            Assert.Equal("", s.Panel.HeaderText!.Content);
            Assert.False(s.ConfirmTarget.Interactable);
            Assert.Contains("L0.end.start", s.End.Journal);
            // The buttons are checked for destruction only after a further frame, while the list,
            // header and confirm state must change at once.
            s.Stage.Step();
            Assert.All(buttons, b => Assert.True(b.SceneObject.IsDestroyed));
            Assert.True(s.Option("B").ActiveSelf);
        }
    }

    [Fact]
    public void A_second_choice_gets_only_its_own_buttons_and_a_confirm_that_waits_for_a_tap()
    {
        var s = Start(chooseSteps: 2);
        using (s.Stage)
        {
            s.Stage.Controller.StartLevel();
            s.Tap(2);
            s.Confirm();
            // Gives the first step's buttons a frame to disappear, otherwise the hierarchy count
            // below could still find them.
            s.Stage.Step();

            Assert.True(s.Panel.SceneObject.ActiveSelf);
            Assert.Equal(2, s.Panel.PreviewButtons.Count);
            // Counts the buttons in the hierarchy as well as in the list, which catches objects
            // that were dropped from the list but never destroyed.
            Assert.Equal(2, s.Panel.SceneObject.GetComponentsInChildren<PreviewButton>(true).Length);
            Assert.False(s.ConfirmTarget.Interactable);
            Assert.Equal(1, s.Panel.ConfirmButton!.OnClick.ListenerCount);
            Assert.All(s.Panel.PreviewButtons, b => Assert.Equal(1, b.OnClick.ListenerCount));

            // The first step no longer listens: a tap in the second choice moves only the second step.
            s.Tap(1);
            Assert.Same(s.Step(1).MeshesToChoose[1], s.Step(1).CurrentMesh);
            // The first step ended on its third option, C. Had it still been listening, the tap on
            // button 1 would have moved it to B.
            Assert.Equal("C", s.Step(0).CurrentMesh!.StringId);
        }
    }

    [Fact]
    public void A_saved_choice_is_put_back_without_the_panel_when_the_level_is_shown_finished()
    {
        var s = Start(completed: 1, seed: d => d.Data["hairstyle"] = "C");
        using (s.Stage)
        {
            // The level was never started here, so the swap from the original to C comes from
            // loading alone.
            Assert.False(s.Original.ActiveSelf);
            Assert.True(s.Option("C").ActiveSelf);
            Assert.False(s.Panel.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void No_saved_choice_keeps_the_original_mesh()
    {
        var s = Start(completed: 1);
        using (s.Stage)
        {
            Assert.True(s.Original.ActiveSelf);
            Assert.False(s.Option("A").ActiveSelf);
        }
    }

    [Fact]
    public void A_stale_saved_choice_is_reported_and_changes_nothing()
    {
        // No option has the id "mohawk", so the lookup fails: the step logs it and leaves the
        // original showing instead of hiding everything.
        var s = Start(completed: 1, seed: d => d.Data["hairstyle"] = "mohawk");
        using (s.Stage)
        {
            Assert.True(s.Stage.World.Log.Contains("Mesh mohawk was saved previously, but doesn't exist now"));
            Assert.True(s.Original.ActiveSelf);
            Assert.All(new[] { "A", "B", "C" }, id => Assert.False(s.Option(id).ActiveSelf));
        }
    }
}
