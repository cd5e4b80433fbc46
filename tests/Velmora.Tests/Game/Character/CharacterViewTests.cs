/*
 * Drives a character's view on a simulated stage and checks what reaches the animator, body,
 * collider, renderer and eyes. Most tests call Start, which loads a game with one registered
 * character and returns the stage, that character and its view. A test then acts on the view or
 * controller, moves game time on by stepping the stage, and reads the parts through
 * character.Last. The stage is disposed at the end of the test, so no state passes from one to the
 * next. The eyes switch test works on a bare figure under its own headless host instead.
 */
using System.Numerics;
using CorvaneCommon.Common.Extensions;
using Engine.Animation;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Character;
using Game.Levels.LevelSteps;

namespace Velmora.Tests.Game.Character;

/// <summary>The character's presentation: reset, smile, blinking, waiting for animations, root motion and shadows.</summary>
public class CharacterViewTests
{
    /// <summary>
    /// Builds a one-level character whose steps come from level0, if given, followed by a step
    /// named "end". Steps run in order, so "end.start" in the character's journal tells that the
    /// steps from level0 have completed.
    /// </summary>
    private static (GameStage Stage, TestCharacter Character, CharacterView View) Start(Action<TestCharacter.LevelBuilderContext>? level0 = null)
    {
        var stage = new GameStage();
        var character = new TestCharacter(1, (_, c) =>
        {
            level0?.Invoke(c);
            c.AddStep("end");
        });
        // Registration has to come before LoadGame, because loading builds the current character
        // from what is registered under its id, and a fresh profile points to "default_item".
        character.Register(stage.World, "default_item");
        stage.LoadGame();
        stage.Step();
        return (stage, character, stage.Controller.CurrentCharacter!.View);
    }

    /// <summary>
    /// Each value is first moved away from its default, so the asserts cannot pass merely because
    /// nothing had changed. The avatar is part of this: it is set while root motion is on and must
    /// be null again after the reset.
    /// </summary>
    [Fact]
    public void Reset_turns_root_motion_off_then_restores_camera_collider_smile_and_blinking()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            var parts = character.Last;
            view.SetRootMotionEnabled(true);
            parts.Body.Transform.LocalPosition = new Vector3(1, 0, 0);
            stage.CameraTransform.Position = new Vector3(5, 5, 5);
            parts.Collider.SharedMesh = new Mesh("other");
            parts.Renderer.SetBlendShapeWeight(0, 90);
            view.EyesAnimationEnabled = false;

            view.ResetState();

            Assert.False(parts.Animator.ApplyRootMotion);
            Assert.Null(parts.Animator.Avatar);
            Assert.Equal(Vector3.Zero, parts.Body.Transform.LocalPosition);
            Assert.Equal(TestCharacter.DefaultCameraPosition, stage.CameraTransform.Position);
            Assert.Same(view.DefaultMesh, parts.Collider.SharedMesh);
            Assert.Equal(0f, parts.Renderer.GetBlendShapeWeight(0));
            Assert.True(parts.Eyes.Enabled);
        }
    }

    [Fact]
    public void Root_motion_uses_the_avatar_while_on_and_snaps_the_body_home_when_switched_off()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            var parts = character.Last;
            view.SetRootMotionEnabled(true);
            Assert.True(parts.Animator.ApplyRootMotion);
            Assert.Equal("avatar", parts.Animator.Avatar);
            // Playing "walk" for half a second must carry the body more than 0.5 along X. That
            // displacement gives the switch-off below something to undo.
            view.PlayAnim("walk", () => { });
            stage.StepSeconds(0.5f);
            Assert.True(parts.Body.Transform.LocalPosition.X > 0.5f);

            view.SetRootMotionEnabled(false);
            Assert.Equal(Vector3.Zero, parts.Body.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, parts.Body.Transform.LocalRotation);
        }
    }

    [Fact]
    public void Half_a_smile_over_one_second_reaches_fifty_and_a_reset_zeroes_it_while_the_tween_keeps_writing()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            var renderer = character.Last.Renderer;
            // A smile of 0.5 aims at blend shape weight 50. The range checked half way is wide, 10
            // to 49, so it holds for different easing curves but not for a tween that is stuck or
            // already done.
            view.UpdateSmile(0.5f);
            stage.StepSeconds(0.5f);
            var half = renderer.GetBlendShapeWeight(0);
            Assert.InRange(half, 10f, 49f);

            // The reset writes zero without stopping the tween, so a single further frame brings
            // the weight above zero again.
            view.ResetState();
            Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
            stage.Step();
            Assert.True(renderer.GetBlendShapeWeight(0) > 0f);

            // The half second before, the single frame and these 0.52 seconds add up to just over
            // the tween's one second, so the weight must have settled at 50.
            stage.StepSeconds(0.52f);
            Assert.Equal(50f, renderer.GetBlendShapeWeight(0), 3);
        }
    }

    [Fact]
    public void Overlapping_smiles_both_run_to_their_end()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            view.UpdateSmile(1f);
            stage.StepSeconds(0.3f);
            // Counting the tweens before and after the second call shows that it adds one and does
            // not cancel the first.
            var running = stage.World.Tweens.Count;
            view.UpdateSmile(0.2f);
            Assert.Equal(running + 1, stage.World.Tweens.Count);
            // The first smile ends at 1.0 seconds and the second, begun at 0.3, ends at 1.3. At
            // 1.4 both are over and the later one has written last, which leaves 20 and not 100.
            stage.StepSeconds(1.1f);
            Assert.Equal(20f, character.Last.Renderer.GetBlendShapeWeight(0), 3);
        }
    }

    [Fact]
    public void Blinking_closes_and_opens_the_lids_after_the_pause_and_stops_when_disabled()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            var renderer = character.Last.Renderer;
            // The highest lid weight (shape 1) is kept over all frames, since a blink is over
            // quickly and a single sample could miss it. A peak of 100 means that some frame saw
            // the lids fully closed.
            var peak = 0f;
            for (var i = 0; i < 60; i++)
            {
                stage.Step();
                peak = MathF.Max(peak, renderer.GetBlendShapeWeight(1));
            }

            Assert.Equal(100f, peak);
            Assert.Equal(0f, renderer.GetBlendShapeWeight(1));

            view.EyesAnimationEnabled = false;
            // The peak starts again from zero, otherwise the earlier blink would still count. The
            // watch is 150 frames, longer than the 60 in which a blink was seen above.
            peak = 0f;
            for (var i = 0; i < 150; i++)
            {
                stage.Step();
                peak = MathF.Max(peak, renderer.GetBlendShapeWeight(1));
            }

            Assert.Equal(0f, peak);
        }
    }

    [Fact]
    public void A_level_switches_blinking_as_authored()
    {
        var (stage, character, _) = Start();
        using (stage)
        {
            // The flag is changed on the level after loading and takes effect when StartLevel
            // runs.
            var level = stage.Controller.CurrentCharacter!.Model.Levels[0];
            level.EyesAnimationEnabled = false;
            stage.Controller.StartLevel();
            Assert.False(character.Last.Eyes.Enabled);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_eyes_switch_turns_blinking_off_and_on_and_leaves_a_character_without_eyes_as_it_is(bool hasEyes)
    {
        using var host = new HeadlessHost();
        var figure = new SceneObject("c");
        var view = figure.AddComponent<CharacterView>();
        view.EyesAnimation = hasEyes ? figure.AddComponent<EyesAnimation>() : null;
        host.Step();

        // The null-conditional read records null when there is no eyes component, so one list
        // covers both cases: false, true, false with eyes and three nulls without.
        var seen = new List<bool?>();
        foreach (var on in new[] { false, true, false })
        {
            view.EyesAnimationEnabled = on;
            seen.Add(view.EyesAnimation?.Enabled);
        }

        Assert.Equal(hasEyes ? new bool?[] { false, true, false } : new bool?[] { null, null, null }, seen);
        // The component count shows that the switch neither adds eyes to a figure that has none
        // nor duplicates existing ones.
        Assert.Equal(hasEyes ? 1 : 0, figure.GetComponentsInChildren<EyesAnimation>(true).Length);
    }

    [Fact]
    public void Waiting_for_a_state_takes_one_frame_plus_its_length()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            // Asked from inside a frame, before the animator's update, as steps and curtains ask.
            float? start = null, doneAt = null;
            stage.World.Tweens.DelayedCall(0, () =>
            {
                start = stage.World.Time.GameTime;
                view.PlayAnim("happy", () => doneAt = stage.World.Time.GameTime);
            });
            stage.Host.StepUntil(() => doneAt != null);
            // "happy" lasts 2 seconds. The callback may come one or two frames after that, with a
            // millisecond of slack for float rounding at both ends.
            Assert.InRange(doneAt!.Value - start!.Value, 2f + GameStage.Frame - 0.001f, 2f + 2 * GameStage.Frame + 0.001f);
        }
    }

    [Fact]
    public void The_animation_step_finishes_when_the_state_has_played_through()
    {
        var (stage, character, _) = Start(c => c.Add<WaitForAnimationStep>("wave", s => s.AnimationName = "wave"));
        using (stage)
        {
            stage.Controller.StartLevel();
            // "wave" must still hold the level at 0.5 seconds and have released it by 0.56, so the
            // step can end neither early nor more than a few frames late.
            stage.StepSeconds(0.5f);
            Assert.DoesNotContain("end.start", character.Journal);
            stage.StepSeconds(0.06f);
            Assert.Contains("end.start", character.Journal);
        }
    }

    [Fact]
    public void Shadow_switch_reaches_every_body_part()
    {
        var (stage, character, view) = Start();
        using (stage)
        {
            // Both directions are checked, so a switch that only turns shadows off would fail.
            view.SetCastShadow(false);
            Assert.Equal(ShadowCastingMode.Off, character.Last.Renderer.ShadowCastingMode);
            view.SetCastShadow(true);
            Assert.Equal(ShadowCastingMode.On, character.Last.Renderer.ShadowCastingMode);
        }
    }

    [Fact]
    public void Play_awaitable_waits_the_clip_and_names_a_missing_clip_and_the_animator()
    {
        var (stage, character, _) = Start();
        using (stage)
        {
            var animator = character.Last.Animator;
            // The task finishes only as the stage is stepped: still pending after 0.4 seconds,
            // complete by 0.54. The test never awaits it, since nothing would then move the game
            // time on.
            var task = animator.PlayAwaitable("wave");
            stage.StepSeconds(0.4f);
            Assert.False(task.IsCompleted);
            stage.StepSeconds(0.14f);
            Assert.True(task.IsCompletedSuccessfully);

            // A missing clip gives a task that has already failed, with no frame in between.
            // Task.Exception wraps the error in an AggregateException, hence the InnerException.
            var missing = animator.PlayAwaitable("moonwalk");
            var error = Assert.IsType<InvalidOperationException>(missing.Exception!.InnerException);
            Assert.Equal("Not found clip : moonwalk in animator : Body", error.Message);
        }
    }
}
