/*
 * Runs the simple step kinds inside a real level, both played and shown as finished. Start builds
 * a two-level character whose first level holds the steps under test followed by a recording end
 * step. A step starts only when the one before it has finished, so an L0.end.start entry in the
 * journal is the sign that the tested step completed, and its absence that the level still waits.
 * With completed set to 1 the load shows level 0 as finished and StartLevel is not needed.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Levels.LevelSteps;
using Velmora.Tests.Game.Character;

namespace Velmora.Tests.Game.Levels.LevelSteps;

/// <summary>The simple step kinds, played and shown finished.</summary>
public class StepKindsTests
{
    /// <summary>
    /// The level0 callback fills only the first level, and the second gets just its end step. When
    /// a holder is passed it replaces the default character and level0 is not called. The caller
    /// disposes the returned stage.
    /// </summary>
    private static GameStage Start(Action<TestCharacter.LevelBuilderContext> level0, int completed = 0, TestCharacter? holder = null)
    {
        var stage = new GameStage();
        var character = holder ?? new TestCharacter(2, (i, c) =>
        {
            if (i == 0)
            {
                level0(c);
            }

            c.AddStep($"L{i}.end");
        });
        character.Register(stage.World, "default_item");
        for (var i = 0; i < completed; i++)
        {
            stage.Profile.GetCurrentCharacterData().IncreaseLevel();
        }

        return stage.LoadGame();
    }

    /// <summary>
    /// The end step is added after the tested ones, so the last index finds it however many steps a
    /// test adds.
    /// </summary>
    private static RecordingStep EndStep(GameStage stage) => (RecordingStep)stage.Controller.CurrentCharacter!.Model.Levels[0].Steps[^1];

    /// <summary>
    /// At 0.02 seconds per frame, 0.5 seconds is 25 frames. The zero wait has the count 1, which
    /// skips the check in the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 25)]
    public void Wait_for_seconds_finishes_on_a_later_frame_after_the_game_time(float seconds, int frames)
    {
        using var stage = Start(c => c.Add<WaitForSecondsStep>("wait", s => s.SecondsToWait = seconds));
        stage.Step();
        stage.Controller.StartLevel();
        var end = EndStep(stage);
        // Even a wait of zero seconds does not finish inside StartLevel.
        Assert.DoesNotContain("L0.end.start", end.Journal);
        if (frames > 1)
        {
            // For 0.5 seconds this steps 24 frames, or 0.48 seconds, so the wait must still be
            // running.
            stage.Step(frames - 1);
            Assert.DoesNotContain("L0.end.start", end.Journal);
        }

        // Ends at 26 frames, or 0.52 seconds; the extra frame allows for rounding in the summed
        // frame time.
        stage.Step(2);
        Assert.Contains("L0.end.start", end.Journal);
    }

    [Fact]
    public void Wait_for_button_shows_the_button_and_keeps_its_other_listeners()
    {
        // Assigned in the build callback, which runs during the load inside Start, so it is set by
        // the time Start returns.
        Button? button = null;
        using var stage = Start(c =>
        {
            button = SceneObject.CreateUi("tap", c.Parts.Canvas.Transform).AddComponent<Button>();
            // Hidden at first, so that its being active after StartLevel is the work of the step.
            button.SceneObject.SetActive(false);
            c.Add<WaitForButtonClickStep>("button", s => s.ButtonToClick = button);
        });
        var others = 0;
        button!.OnClick.AddListener(() => others++);
        stage.Controller.StartLevel();
        Assert.True(button.SceneObject.ActiveSelf);
        // One listener is the test's own and the other was added by the step when it started.
        Assert.Equal(2, button.OnClick.ListenerCount);

        button.OnClick.Invoke();
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal(1, others);
        // On the click the step takes away its own listener and leaves the test's in place.
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Contains("L0.end.start", EndStep(stage).Journal);

        // Pressing again only reaches the other listener; the level does not move twice.
        button.OnClick.Invoke();
        Assert.Equal(2, others);
    }

    [Fact]
    public void Waiting_steps_do_nothing_when_shown_finished_and_buttons_keep_their_authored_state()
    {
        Button? button = null;
        using var stage = Start(
            c =>
            {
                button = SceneObject.CreateUi("tap", c.Parts.Canvas.Transform).AddComponent<Button>();
                c.Add<WaitForButtonClickStep>("button", s => s.ButtonToClick = button);
                c.Add<WaitForSecondsStep>("wait", s => s.SecondsToWait = 1);
                c.Add<WaitForAnimationStep>("anim", s => s.AnimationName = "happy");
            },
            completed: 1);
        Assert.True(button!.SceneObject.ActiveSelf);
        // No listener means the step never subscribed, as it does when it is played.
        Assert.Equal(0, button.OnClick.ListenerCount);
        stage.Step(2);

        // No routine runs (blinking is driven from its component's update): no wait was started, no state was asked for.
        Assert.Equal(0, stage.World.Routines.Count);
        Assert.Equal("default", stage.Controller.CurrentCharacter!.View.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The first row plays the step to switch an object on; the second shows it finished to switch
    /// one off.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Set_object_active_switches_the_object_when_played_and_when_shown_finished(bool finished, bool isActive)
    {
        SceneObject? target = null;
        using var stage = Start(
            c =>
            {
                target = new SceneObject("prop", c.Parts.Root.Transform);
                // Starts in the opposite state, since otherwise a step that did nothing would pass
                // as well.
                target.SetActive(!isActive);
                c.Add<SetObjectActiveStep>("switch", s =>
                {
                    s.TargetObject = target;
                    s.IsActive = isActive;
                });
            },
            completed: finished ? 1 : 0);
        // When the level is shown finished, the load alone has to switch the object, so nothing is
        // played in that case.
        if (!finished)
        {
            Assert.Equal(!isActive, target!.ActiveSelf);
            stage.Controller.StartLevel();
            Assert.Contains("L0.end.start", EndStep(stage).Journal);
        }

        Assert.Equal(isActive, target!.ActiveSelf);
    }

    [Fact]
    public void Apply_materials_puts_per_renderer_copies_in_slots_and_a_later_entry_for_a_slot_wins()
    {
        var red = new Material(new Shader("t", "v", "f")) { Name = "red" };
        var blue = new Material(red) { Name = "blue" };
        var green = new Material(red) { Name = "green" };
        MeshRenderer? renderer = null;
        using var stage = Start(c =>
        {
            var obj = new SceneObject("prop", c.Parts.Root.Transform);
            obj.AddComponent<MeshFilter>();
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = new[] { new Material(red) { Name = "a" }, new Material(red) { Name = "b" } };
            c.Add<ApplyMaterialsStep>("materials", s =>
            {
                s.TargetRenderer = renderer;
                // Entries apply in order: slot 1 gets blue, slot 0 gets red, then slot 1 gets
                // green, which leaves red and green.
                s.ApplicableMaterials = new[]
                {
                    new ApplyMaterialsStep.ApplicableMaterial(1, blue),
                    new ApplyMaterialsStep.ApplicableMaterial(0, red),
                    new ApplyMaterialsStep.ApplicableMaterial(1, green),
                };
            });
        });
        stage.Controller.StartLevel();
        // Compared by name and not by instance, so the check also holds when a slot contains a
        // copy of the material.
        var names = renderer!.SharedMaterials.Select(m => m.Name).ToArray();
        Assert.Equal(new[] { "red", "green" }, names);
        Assert.Contains("L0.end.start", EndStep(stage).Journal);
    }

    [Fact]
    public void Apply_materials_with_a_slot_outside_the_renderer_names_the_slot()
    {
        var material = new Material(new Shader("t", "v", "f"));
        MeshRenderer? renderer = null;
        using var stage = Start(c =>
        {
            var obj = new SceneObject("prop", c.Parts.Root.Transform);
            renderer = obj.AddComponent<MeshRenderer>();
            // A single material gives the renderer only slot 0, so the entry for slot 3 below has
            // no place to go.
            renderer.SharedMaterials = new[] { material };
            c.Add<ApplyMaterialsStep>("materials", s =>
            {
                s.TargetRenderer = renderer;
                s.ApplicableMaterials = new[] { new ApplyMaterialsStep.ApplicableMaterial(3, material) };
            });
        });
        // The failure is reported with the slot and the step; the level waits on that step.
        stage.Controller.StartLevel();
        Assert.True(stage.World.Log.Contains("slot 3"));
        Assert.True(stage.World.Log.Contains(nameof(ApplyMaterialsStep)));
        Assert.DoesNotContain("L0.end.start", EndStep(stage).Journal);
    }
}
