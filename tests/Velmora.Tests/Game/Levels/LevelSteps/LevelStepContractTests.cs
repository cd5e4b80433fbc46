/*
 * Checks how a level runs its steps: in hierarchy order, one at a time, each begun by the finish
 * of the one before, with the panel opening after the last. Start builds a character from a
 * per-level callback and loads the Game scene. The RecordingStep instances write their calls into
 * the character's journal, so the order of entries is the order of calls. The tests compare that
 * journal, the level's step index and the panel's state, and press the panel's button where the
 * end of a level matters.
 */
using Engine.Core;
using Game.Levels;
using Velmora.Tests.Game.Character;

namespace Velmora.Tests.Game.Levels.LevelSteps;

/// <summary>The step contract as the level controller and the character factory honour it.</summary>
public class LevelStepContractTests
{
    /// <summary>
    /// The build callback receives the level index and a builder for that level. The completed
    /// count is raised before the load, so that many levels come up already finished.
    /// </summary>
    private static (GameStage Stage, TestCharacter Character) Start(int levels, Action<int, TestCharacter.LevelBuilderContext> build, int completed = 0)
    {
        var stage = new GameStage();
        var character = new TestCharacter(levels, build);
        character.Register(stage.World, "default_item");
        for (var i = 0; i < completed; i++)
        {
            stage.Profile.GetCurrentCharacterData().IncreaseLevel();
        }

        stage.LoadGame();
        return (stage, character);
    }

    /// <summary>
    /// Places B under a nested object between A and C. The order A, B, C then holds only if steps
    /// are gathered depth first; going level by level would give A, C, B.
    /// </summary>
    private static void ThreeSteps(int level, TestCharacter.LevelBuilderContext c)
    {
        c.AddStep($"L{level}.A");
        var group = new SceneObject($"L{level}.group", c.Level.Transform);
        c.AddStep($"L{level}.B", parent: group.Transform);
        c.AddStep($"L{level}.C");
    }

    [Fact]
    public void Steps_start_one_after_another_in_hierarchy_order_each_after_the_previous_finished()
    {
        var (stage, character) = Start(2, ThreeSteps);
        using (stage)
        {
            var steps = stage.Controller.CurrentCharacter!.Model.Levels[0].Steps.Cast<RecordingStep>().ToArray();
            Assert.Equal(new[] { "L0.A", "L0.B", "L0.C" }, steps.Select(s => s.Label));

            stage.Controller.StartLevel();
            Assert.Equal(new[] { "L0.A.start", "L0.A.start-returned" }, character.Journal);

            stage.Step(3);
            // Each Finish starts the next step within the same call, so no frame is stepped
            // between the two.
            steps[0].Finish();
            steps[1].Finish();
            Assert.Equal(new[] { "L0.A.start", "L0.A.start-returned", "L0.B.start", "L0.B.start-returned", "L0.C.start", "L0.C.start-returned" }, character.Journal);

            // Level 1 is untouched until level 0 is done and played in its turn.
            Assert.DoesNotContain(character.Journal, e => e.StartsWith("L1", StringComparison.Ordinal));
            // Same checks identity: the steps share the character's one view, and their data is
            // the very record the profile returns for level 0.
            Assert.All(steps, s => Assert.Same(stage.Controller.CurrentCharacter!.View, s.View));
            Assert.All(steps, s => Assert.Same(stage.Profile.GetCurrentCharacterData().GetLevelData(0), s.Data));
        }
    }

    [Fact]
    public void A_step_that_finishes_inside_StartStep_starts_the_next_one_before_returning()
    {
        var (stage, character) = Start(1, (_, c) =>
        {
            c.AddStep("A", instant: true);
            c.AddStep("B", instant: true);
            c.AddStep("C");
        });
        using (stage)
        {
            stage.Controller.StartLevel();
            // The calls nest: A's finish starts B, whose finish starts C. C stays open but returns
            // first, then B, then A, so the returned entries come in reverse.
            Assert.Equal(new[] { "A.start", "B.start", "C.start", "C.start-returned", "B.start-returned", "A.start-returned" }, character.Journal);
        }
    }

    [Fact]
    public void Each_finish_advances_once_and_the_panel_opens_after_the_last_step()
    {
        var (stage, character) = Start(1, (_, c) =>
        {
            c.AddStep("A");
            c.AddStep("B");
        });
        using (stage)
        {
            stage.Step();
            var level = stage.Controller.CurrentCharacter!.Model.Levels[0];
            var steps = level.Steps.Cast<RecordingStep>().ToArray();
            stage.Controller.StartLevel();
            steps[0].Finish();
            // The id is the index of the open step: 1 while B is open, and 2, the number of steps,
            // once none is left.
            Assert.Equal(1, level.CurrentStepId);
            Assert.False(character.Last.Panel.SceneObject.ActiveSelf);

            // A stale second finish of a step that is no longer current does not move the level.
            steps[0].Finish();
            Assert.Equal(1, level.CurrentStepId);

            steps[1].Finish();
            Assert.Equal(2, level.CurrentStepId);
            // The panel opens inside the last Finish call, without a frame in between.
            Assert.True(character.Last.Panel.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Rebuilt_character_shows_completed_levels_in_level_then_step_order_without_starting_them()
    {
        var (stage, character) = Start(3, ThreeSteps, completed: 2);
        using (stage)
        {
            Assert.Equal(
                new[] { "L0.A.finished", "L0.B.finished", "L0.C.finished", "L1.A.finished", "L1.B.finished", "L1.C.finished" },
                character.Journal);

            stage.Controller.StartLevel();
            // Two levels of three steps fill entries 0 to 5, so index 6 is the first one written
            // by the play.
            Assert.Equal("L2.A.start", character.Journal[6]);
        }
    }

    [Fact]
    public void Steps_and_levels_on_inactive_objects_are_not_part_of_the_character()
    {
        var (stage, _) = Start(3, (i, c) =>
        {
            c.AddStep($"L{i}.A");
            var hidden = new SceneObject("hidden", c.Level.Transform);
            c.AddStep($"L{i}.hidden", parent: hidden.Transform);
            // The step's own object stays active and only its parent is switched off, so the whole
            // chain of parents decides whether a step counts.
            hidden.SetActive(false);
            if (i == 1)
            {
                c.Level.SetActive(false);
            }
        });
        using (stage)
        {
            var model = stage.Controller.CurrentCharacter!.Model;
            Assert.Equal(2, model.LevelsCount);
            // The list has no gap for the inactive level: Level 2 takes index 1.
            Assert.Equal(new[] { "Level 0", "Level 2" }, model.Levels.Select(l => l.Name));
            Assert.All(model.Levels, l => Assert.Single(l.Steps));
        }
    }

    [Fact]
    public void A_level_of_instant_steps_opens_its_panel_inside_StartLevel_and_the_press_still_finishes_it()
    {
        var (stage, character) = Start(2, (i, c) =>
        {
            // Level 0 runs through entirely inside StartLevel, while level 1 keeps an open step B
            // and cannot complete by itself.
            c.AddStep($"L{i}.A", instant: true);
            c.AddStep($"L{i}.B", instant: i == 0);
        });
        using (stage)
        {
            var finished = 0;
            stage.Controller.OnLevelFinished += () => finished++;
            stage.Controller.StartLevel();
            Assert.True(character.Last.Panel.SceneObject.ActiveSelf);

            character.Last.NextButton.OnClick.Invoke();
            Assert.False(character.Last.Panel.SceneObject.ActiveSelf);
            // Counted at the press, ahead of the curtain and of the finished event checked below.
            Assert.Equal(1, stage.Profile.GetCurrentCharacterData().CompletedLevelsCount);

            // Two fades of 0.35 seconds plus 0.2 of slack, 0.9 in all, by which time the curtain
            // has lifted and the event has been raised once.
            stage.StepSeconds(2 * stage.Settings.CurtainFadeDuration + 0.2f);
            Assert.Equal(1, finished);
        }
    }

    [Fact]
    public void The_level_complete_button_raises_the_finish_first_and_then_hides_the_panel()
    {
        var (stage, character) = Start(1, (_, c) => c.AddStep("A", instant: true));
        using (stage)
        {
            // Starts as null so that Assert.True fails if the handler never ran, as well as when
            // the panel was already hidden at the finish.
            var panelActiveAtFinish = (bool?)null;
            var level = stage.Controller.CurrentCharacter!.Model.Levels[0];
            level.OnLevelFinished += () => panelActiveAtFinish = character.Last.Panel.SceneObject.ActiveSelf;
            stage.Controller.StartLevel();
            // A further listener on the same button must not disturb the level's own handling of
            // the press.
            character.Last.NextButton.OnClick.AddListener(() => { });
            character.Last.NextButton.OnClick.Invoke();
            Assert.True(panelActiveAtFinish);
            Assert.False(character.Last.Panel.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_panel_fades_in_each_time_it_opens()
    {
        var (stage, character) = Start(1, (_, c) => c.AddStep("A", instant: true));
        using (stage)
        {
            // Set before StartLevel, because the instant step opens the panel within that call.
            character.Last.Panel.FadeDuration = 0.2f;
            stage.Controller.StartLevel();
            var group = character.Last.Panel.CanvasGroup!;
            // The panel is already active but fully clear, so the fade really starts from zero.
            Assert.Equal(0f, group.Alpha);
            stage.StepSeconds(0.1f);
            // This is half of the 0.2 second fade. The wide range allows for easing and frame
            // rounding where a plain 0.5 would not.
            Assert.InRange(group.Alpha, 0.2f, 0.95f);
            // Brings the total to 0.22 seconds, just past the end of the fade, where alpha has to
            // be exactly 1.
            stage.StepSeconds(0.12f);
            Assert.Equal(1f, group.Alpha);
        }
    }
}
