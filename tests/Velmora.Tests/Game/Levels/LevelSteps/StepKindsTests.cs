/*
 * Runs the simple level steps inside a real Game scene with a two-level test character. Start puts
 * the steps under test at the front of level 0 and closes the level with a RecordingStep, whose
 * journal shows whether control got past them. A test either plays level 0 through the controller
 * or loads with it already completed, which shows its steps in their finished state instead. The
 * last cases use a step that throws at a chosen moment to check that the level still moves on.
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
    /// Builds and loads a stage. The character has to be registered and its level raised before
    /// LoadGame, because the game controller builds the current character from both during the
    /// load. With completed = 1, level 0 is shown finished and never played.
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

            // A closing recorder is added after the steps under test; it does not finish by
            // itself, so the level stops there until a test calls Finish.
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
    /// Relies on Start having added the recorder last in level 0.
    /// </summary>
    private static RecordingStep EndStep(GameStage stage) => (RecordingStep)stage.Controller.CurrentCharacter!.Model.Levels[0].Steps[^1];

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 25)]
    public void Wait_for_seconds_finishes_on_a_later_frame_after_the_game_time(float seconds, int frames)
    {
        // At 0.02 s a frame, 0.5 s is 25 frames: after 24 the next step must not have started, and
        // two more leave one frame of slack. With 0 s the wait still may not finish inside
        // StartLevel, which the first check after it covers.
        using var stage = Start(c => c.Add<WaitForSecondsStep>("wait", s => s.SecondsToWait = seconds));
        stage.Step();
        stage.Controller.StartLevel();
        var end = EndStep(stage);
        Assert.DoesNotContain("L0.end.start", end.Journal);
        if (frames > 1)
        {
            stage.Step(frames - 1);
            Assert.DoesNotContain("L0.end.start", end.Journal);
        }

        stage.Step(2);
        Assert.Contains("L0.end.start", end.Journal);
    }

    [Fact]
    public void Wait_for_button_shows_the_button_and_keeps_its_other_listeners()
    {
        Button? button = null;
        using var stage = Start(c =>
        {
            button = SceneObject.CreateUi("tap", c.Parts.Canvas.Transform).AddComponent<Button>();
            // Hidden beforehand, so that finding it active later proves the step showed it.
            button.SceneObject.SetActive(false);
            c.Add<WaitForButtonClickStep>("button", s => s.ButtonToClick = button);
        });
        var others = 0;
        button!.OnClick.AddListener(() => others++);
        stage.Controller.StartLevel();
        Assert.True(button.SceneObject.ActiveSelf);
        // One listener is the test's own and the other was added by the step.
        Assert.Equal(2, button.OnClick.ListenerCount);

        button.OnClick.Invoke();
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal(1, others);
        // The step takes away just its own listener; clearing the whole event would also drop the
        // one added by the test.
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
        // The button was authored active and stays so: the finished state neither hides it nor
        // listens to it.
        Assert.True(button!.SceneObject.ActiveSelf);
        Assert.Equal(0, button.OnClick.ListenerCount);
        stage.Step(2);

        // No routine runs (blinking is driven from its component's update): no wait was started, no state was asked for.
        Assert.Equal(0, stage.World.Routines.Count);
        // Had the animation step been played, the animator would have been asked for "happy"; it
        // is still in its default state.
        Assert.Equal("default", stage.Controller.CurrentCharacter!.View.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
    }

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
                // The object starts in the opposite state, so a step that did nothing would fail
                // the test.
                target.SetActive(!isActive);
                c.Add<SetObjectActiveStep>("switch", s =>
                {
                    s.TargetObject = target;
                    s.IsActive = isActive;
                });
            },
            completed: finished ? 1 : 0);
        if (!finished)
        {
            // Loading alone must not apply a step that is still to be played. In the finished case
            // the switch has already happened by now, during the load.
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
                // Entries are applied in order: slot 1 gets blue, slot 0 gets red, then slot 1 is
                // overwritten with green, which gives red, green. The entry's number picks the
                // slot, not its place in the array.
                s.ApplicableMaterials = new[]
                {
                    new ApplyMaterialsStep.ApplicableMaterial(1, blue),
                    new ApplyMaterialsStep.ApplicableMaterial(0, red),
                    new ApplyMaterialsStep.ApplicableMaterial(1, green),
                };
            });
        });
        stage.Controller.StartLevel();
        // Compared by name, since a slot may hold a copy and not the very material that was passed
        // in.
        var names = renderer!.SharedMaterials.Select(m => m.Name).ToArray();
        Assert.Equal(new[] { "red", "green" }, names);
        Assert.Contains("L0.end.start", EndStep(stage).Journal);
    }

    [Fact]
    public void Apply_materials_with_a_slot_outside_the_renderer_names_the_slot_and_the_level_goes_on()
    {
        var material = new Material(new Shader("t", "v", "f"));
        MeshRenderer? renderer = null;
        using var stage = Start(c =>
        {
            var obj = new SceneObject("prop", c.Parts.Root.Transform);
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = new[] { material };
            c.Add<ApplyMaterialsStep>("materials", s =>
            {
                s.TargetRenderer = renderer;
                // The renderer has one slot, so 3 is out of range. The step must log the slot and
                // its own type name, then finish so the level is not stuck.
                s.ApplicableMaterials = new[] { new ApplyMaterialsStep.ApplicableMaterial(3, material) };
            });
        });
        stage.Controller.StartLevel();
        Assert.True(stage.World.Log.Contains("slot 3"));
        Assert.True(stage.World.Log.Contains(nameof(ApplyMaterialsStep)));
        Assert.Contains("L0.end.start", EndStep(stage).Journal);
    }

    /// <summary>
    /// The values double as the moment at which ThrowingStep throws and as the tail of its message,
    /// which the test looks for in the log.
    /// </summary>
    public static TheoryData<string> Failures => new() { "start", "routine", "update", "finished-then-threw" };

    /// <summary>A step that throws, wherever it throws, is logged and finished once: the next step starts and the level can end.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_step_that_throws_is_logged_and_finished_once_so_its_level_ends(string where)
    {
        using var stage = Start(c => c.Add<ThrowingStep>("faulty", s => s.Where = where));
        var level = stage.Controller.CurrentCharacter!.Model.Levels[0];
        var skipped = new List<int>();
        level.OnStepFailedAndSkipped += (_, i, _, _) => skipped.Add(i);
        var finished = 0;
        level.OnLevelFinished += () => finished++;
        stage.Step();

        stage.Controller.StartLevel();
        // The routine and update cases throw after StartStep has returned, so frames must pass
        // before the failure shows.
        stage.Step(5);

        Assert.True(stage.World.Log.Contains("Boom in " + where), where);
        // Filtering and comparing with a one-item array checks that the next step started exactly
        // once; Contains would miss a second start.
        Assert.Equal(new[] { "L0.end.start" }, EndStep(stage).Journal.Where(j => j == "L0.end.start"));
        // A step that had already finished when it threw is logged but not reported as skipped.
        // The other three cases report index 0, the faulty step's place in the level.
        Assert.Equal(where == "finished-then-threw" ? Array.Empty<int>() : new[] { 0 }, skipped);
        Assert.Equal(1, level.CurrentStepId);
        // The recorder waits to be finished by hand; then the complete panel appears, and its
        // button is what raises OnLevelFinished.
        EndStep(stage).Finish();
        var panel = level.LevelCompletePanel!;
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.NextLevelButton!.OnClick.Invoke();
        Assert.Equal(1, finished);
    }

    /// <summary>Throws where it is told: in <see cref="StartStep"/>, in its routine, in its update, or just after finishing.</summary>
    private sealed class ThrowingStep : LevelStep
    {
        /// <summary>
        /// Update can run before the step is started, so this flag holds the throw back until
        /// StartStep has armed it.
        /// </summary>
        private bool running;

        public string Where { get; set; } = "start";

        public override void SetFinishedState()
        {
        }

        public override void StartStep()
        {
            switch (Where)
            {
                case "start":
                    throw new InvalidOperationException("Boom in start");
                case "routine":
                    StartRoutine(ThrowLater());
                    break;
                case "update":
                    running = true;
                    break;
                default:
                    // Finishing comes first, so the exception leaves StartStep after the level has
                    // already moved on; handling it must not finish the step again.
                    FinishStep();
                    throw new InvalidOperationException("Boom in " + Where);
            }
        }

        protected override void Update()
        {
            if (running)
            {
                throw new InvalidOperationException("Boom in update");
            }
        }

        private System.Collections.IEnumerator ThrowLater()
        {
            // Yielding once moves the throw out of StartStep and into a later resume of the
            // routine.
            yield return null;
            throw new InvalidOperationException("Boom in routine");
        }
    }
}
