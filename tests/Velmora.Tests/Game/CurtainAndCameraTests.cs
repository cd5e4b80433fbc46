/*
 * Checks when the curtain, location changes and camera moves take effect, measured on the stage's
 * game clock. Start loads a two-level character whose first level holds the steps a test supplies
 * plus a closing step, and EndStarted watches the journal for that closing step to tell when the
 * others are done. Tests start the level, step the stage to a chosen moment and compare positions
 * and times there. A curtain run takes one fade to close, a tenth of a second closed and one fade
 * to open, and most of the waiting times below are built from that sum. Levels saved as completed
 * are rebuilt in their finished state during the load.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game;
using Game.Levels.LevelCommands;
using Game.Levels.LevelSteps;
using Game.Locations;
using Utils;
using Velmora.Tests.Game.Character;

namespace Velmora.Tests.Game;

/// <summary>Curtain timing, location changes, camera cuts and glides, and the commands they run.</summary>
public class CurtainAndCameraTests
{
    private static readonly Vector3 PodiumPosition = Velmora.Content.Scenes.GameScene.ManPodiumPosition;

    /// <summary>
    /// Sets up the stage with the given fade length. The level0 callback fills level 0 only, while
    /// both levels end in their own closing step, "L0.end" and "L1.end". A completed count of 1
    /// makes level 0 an already finished level.
    /// </summary>
    private static (GameStage Stage, TestCharacter Character) Start(float fade, Action<TestCharacter.LevelBuilderContext> level0, int completed = 0)
    {
        var stage = new GameStage(curtainFade: fade);
        var character = new TestCharacter(2, (i, c) =>
        {
            if (i == 0)
            {
                level0(c);
            }

            c.AddStep($"L{i}.end");
        });
        character.Register(stage.World, "default_item");
        // The saved count must be raised before LoadGame, because the load decides from it which
        // levels are rebuilt as finished.
        for (var i = 0; i < completed; i++)
        {
            stage.Profile.GetCurrentCharacterData().IncreaseLevel();
        }

        stage.LoadGame();
        stage.Step();
        return (stage, character);
    }

    /// <summary>
    /// True once the closing step of level 0 has begun, which happens only after the steps before
    /// it have completed.
    /// </summary>
    private static bool EndStarted(TestCharacter c) => c.Journal.Contains("L0.end.start");

    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.5f)]
    public void The_curtain_closes_holds_and_opens_in_two_fades_plus_a_tenth(float fade)
    {
        var (stage, _) = Start(fade, c => c.AddStep("A"));
        using (stage)
        {
            // Times are taken relative to the start and stay null until the callback runs, so
            // openedAt also serves as the stop condition. With a fade of 0.35 the curtain is
            // closed at 0.35 and open at 0.8; with 0.5 it is closed at 0.5 and open at 1.1. One
            // frame of lateness is allowed, because callbacks run on frame boundaries.
            float? closedAt = null, openedAt = null;
            var start = stage.World.Time.GameTime;
            stage.Camera.StartCurtain(() => closedAt = stage.World.Time.GameTime - start, () => openedAt = stage.World.Time.GameTime - start);
            stage.StepSeconds(fade / 2);
            Assert.InRange(stage.CurtainAlpha, 0.3f, 0.99f);
            stage.Host.StepUntil(() => openedAt != null);
            Assert.InRange(closedAt!.Value, fade - 0.001f, fade + GameStage.Frame + 0.001f);
            Assert.InRange(openedAt!.Value, 2 * fade + 0.1f - 0.001f, 2 * fade + 0.1f + GameStage.Frame + 0.001f);
            Assert.Equal(0f, stage.CurtainAlpha);
        }
    }

    [Fact]
    public void A_location_change_with_a_half_second_fade_places_and_commands_at_half_and_finishes_at_one_point_one()
    {
        // These are assigned inside the level callback, which runs while the character is built
        // during Start, so they are set by the time the test body uses them.
        MoveObjectCommand? command = null;
        Transform? prop = null, target = null;
        var (stage, character) = Start(0.5f, c =>
        {
            var step = c.Add<ChangeLocationStep>("go", s =>
            {
                s.Location = CharacterLocations.Enum.ManPodium;
                s.Animation = "wave";
                s.CastShadow = false;
            });
            prop = new SceneObject("prop").Transform;
            prop.LocalScale = new Vector3(2, 2, 2);
            target = new SceneObject("target").Transform;
            target.Position = new Vector3(5, 1, 0);
            target.EulerAngles = new Vector3(0, 90, 0);
            // Placing the command's object under the step is what ties it to the location change;
            // it is not listed anywhere else.
            command = new SceneObject("move", step.Transform).AddComponent<MoveObjectCommand>();
            command.ObjectToMove = prop;
            command.TargetTransform = target;
        });
        using (stage)
        {
            var view = stage.Controller.CurrentCharacter!.View;
            var start = stage.World.Time.GameTime;
            stage.Controller.StartLevel();

            // Two frames before the curtain has closed, neither the character nor the prop may
            // have moved, or the player would see the jump.
            stage.StepSeconds(0.5f - 2 * GameStage.Frame);
            Assert.Equal(Vector3.Zero, view.Transform.Position);
            Assert.Equal(Vector3.Zero, prop!.Position);

            // The view starts at zero, so the first non-zero position marks the frame of the
            // placement. The prop is checked without a further step, which shows that the command
            // has run by the end of that same frame.
            stage.Host.StepUntil(() => view.Transform.Position != Vector3.Zero);
            Assert.InRange(stage.World.Time.GameTime - start, 0.5f - 0.001f, 0.5f + GameStage.Frame + 0.001f);
            Assert.True(Vector3.Distance(PodiumPosition, view.Transform.Position) < 1e-4f);
            Assert.True(Vector3.Distance(target!.Position, prop.Position) < 1e-4f);
            // The target has the default scale of 1, so a scale still at 2 proves that the move
            // copies position but not scale.
            Assert.Equal(new Vector3(2, 2, 2), prop.LocalScale);
            Assert.Equal(ShadowCastingMode.Off, character.Last.Renderer.ShadowCastingMode);
            // The animator reports the new state only after one more frame. At that point the
            // curtain is still on its way, so the closing step must not have begun.
            stage.Step();
            Assert.Equal("wave", character.Last.Animator.GetCurrentAnimatorStateInfo(0).Name);
            Assert.False(EndStarted(character));

            // The step ends when the curtain is open again: 0.5 to close, 0.1 closed and 0.5 to
            // open make 1.1 seconds.
            stage.Host.StepUntil(() => EndStarted(character));
            Assert.InRange(stage.World.Time.GameTime - start, 1.1f - 0.001f, 1.1f + GameStage.Frame + 0.001f);
        }
    }

    [Fact]
    public void A_location_change_without_an_animation_logs_and_still_completes()
    {
        var (stage, character) = Start(0.2f, c => c.Add<ChangeLocationStep>("go", s => s.Location = CharacterLocations.Enum.GirlPodium));
        using (stage)
        {
            stage.Controller.StartLevel();
            // With a fade of 0.2 the curtain needs 0.2 + 0.1 + 0.2 = 0.5 seconds, which leaves a
            // tenth to spare. A missing animation must not hold up the level.
            stage.StepSeconds(0.6f);
            Assert.True(stage.World.Log.Contains("animation is null!"));
            Assert.True(EndStarted(character));
        }
    }

    [Fact]
    public void Commands_on_inactive_objects_below_a_location_change_are_skipped_but_listed_camera_cut_commands_run_anyway()
    {
        Transform? moved = null;
        var (stage, character) = Start(0.1f, c =>
        {
            var go = c.Add<ChangeLocationStep>("go", s =>
            {
                s.Location = CharacterLocations.Enum.Default;
                s.Animation = "wave";
            });
            moved = new SceneObject("moved").Transform;
            // This command sits below the location change but on an inactive object. Its target is
            // far away at 100, so if it did run, the moved object would show it plainly.
            var hidden = new SceneObject("hidden", go.Transform);
            var skipped = hidden.AddComponent<MoveObjectCommand>();
            skipped.ObjectToMove = moved;
            skipped.TargetTransform = new SceneObject("far").Transform;
            skipped.TargetTransform.Position = new Vector3(100, 0, 0);
            hidden.SetActive(false);

            var cutTarget = new SceneObject("cut pose").Transform;
            cutTarget.Position = new Vector3(0, 3, 3);
            var near = new SceneObject("near").Transform;
            near.Position = new Vector3(7, 0, 0);
            // This command is inactive as well, but the camera step refers to it directly through
            // AdditionalCommands. It has its own target at 7, so the final position tells which of
            // the two commands ran.
            var listed = new SceneObject("listed").AddComponent<MoveObjectCommand>();
            listed.ObjectToMove = moved;
            listed.TargetTransform = near;
            listed.SceneObject.SetActive(false);
            c.Add<MoveAnimatedCameraStep>("cut", s =>
            {
                s.TargetTransform = cutTarget;
                s.AdditionalCommands = new LevelCommand[] { listed };
            });
        });
        using (stage)
        {
            stage.Controller.StartLevel();
            // The location change is over after 0.1 + 0.1 + 0.1 = 0.3 seconds, so at 0.35 its
            // skipped command would already have shown. The camera cut that follows has not yet
            // run its own command, which is why the object must still be at zero.
            stage.StepSeconds(0.35f);
            var go = (ChangeLocationStep)stage.Controller.CurrentCharacter!.Model.Levels[0].Steps[0];
            Assert.Empty(go.AdditionalCommands);
            Assert.Equal(Vector3.Zero, moved!.Position);

            // The second wait lets the camera cut run its command and finish, after which the
            // closing step begins.
            stage.StepSeconds(0.35f);
            Assert.Equal(new Vector3(7, 0, 0), moved.Position);
            Assert.True(Vector3.Distance(new Vector3(0, 3, 3), stage.CameraTransform.Position) < 1e-4f);
            Assert.True(EndStarted(character));
        }
    }

    [Fact]
    public void A_camera_cut_runs_its_commands_after_moving_the_camera_in_the_same_callback()
    {
        // The probe adds the camera's position at the moment it runs. A single entry equal to the
        // pose proves both that the camera was moved first and that the command ran just once.
        var seenCamera = new List<Vector3>();
        var (stage, _) = Start(0.1f, c =>
        {
            var pose = new SceneObject("pose").Transform;
            pose.Position = new Vector3(1, 2, 3);
            var probe = new SceneObject("probe").AddComponent<ProbeCommand>();
            probe.OnExecute = () => seenCamera.Add(probe.CameraPosition());
            c.Add<MoveAnimatedCameraStep>("cut", s =>
            {
                s.TargetTransform = pose;
                s.AdditionalCommands = new LevelCommand[] { probe };
            });
        });
        using (stage)
        {
            // The probe reads this static property while the step runs, so it must be set after
            // Start has created the stage and before StartLevel.
            ProbeCommand.Camera = stage.CameraTransform;
            stage.Controller.StartLevel();
            stage.StepSeconds(0.15f);
            Assert.Equal(new[] { new Vector3(1, 2, 3) }, seenCamera);
        }
    }

    [Fact]
    public void A_rebuilt_finished_camera_cut_runs_its_commands_but_leaves_the_camera_at_the_default_pose()
    {
        var (stage, character) = Start(
            0.1f,
            c =>
            {
                var pose = new SceneObject("pose").Transform;
                pose.Position = new Vector3(1, 2, 3);
                // Two entries for the same blend shape are applied in order, so the later one wins
                // and the weight ends at 70, not 30.
                var info = new ChangeBlendShapeParametersCommand.BlendShapeInfo[]
                {
                    new(c.Parts.Renderer, 1, 30),
                    new(c.Parts.Renderer, 1, 70),
                };
                var shapes = new SceneObject("shapes").AddComponent<ChangeBlendShapeParametersCommand>();
                shapes.ParametersToChange = info;
                c.Add<MoveAnimatedCameraStep>("cut", s =>
                {
                    s.TargetTransform = pose;
                    s.AdditionalCommands = new LevelCommand[] { shapes };
                });
            },
            completed: 1);
        using (stage)
        {
            // StartLevel is not called here: the weight comes from rebuilding the finished level
            // during the load. The camera is left alone, since the next level has to open from the
            // default pose.
            Assert.Equal(70f, character.Last.Renderer.GetBlendShapeWeight(1));
            Assert.Equal(TestCharacter.DefaultCameraPosition, stage.CameraTransform.Position);
        }
    }

    [Theory]
    [InlineData(0f, 0f)] // a glide to where the camera already is
    [InlineData(4f, 170f)] // across the stage, turning round
    public void A_camera_glide_always_takes_one_second(float distance, float turn)
    {
        Transform? pose = null;
        var (stage, character) = Start(0.1f, c =>
        {
            pose = new SceneObject("pose").Transform;
            c.Add<MoveCameraStep>("glide", s => s.TargetTransform = pose);
        });
        using (stage)
        {
            // The pose depends on where the camera is, which is known only after Start. The step
            // holds the transform itself, so moving it before StartLevel is early enough.
            pose!.Position = stage.CameraTransform.Position + new Vector3(distance, 0, 0);
            pose.EulerAngles = stage.CameraTransform.EulerAngles + new Vector3(0, turn, 0);
            var start = stage.World.Time.GameTime;
            stage.Controller.StartLevel();
            stage.StepSeconds(0.5f);
            // Half way through, the camera is part of the way there, neither at the start nor at the end.
            var x = stage.CameraTransform.Position.X - TestCharacter.DefaultCameraPosition.X;
            // For a distance of 4 the camera must be between 0.8 and 3.8 along the way. For a
            // distance of 0 both limits shrink to the tolerance, so the camera must stay put while
            // the full second still passes.
            Assert.InRange(x, (0.2f * distance) - 1e-4f, (0.95f * distance) + 1e-4f);

            Assert.False(EndStarted(character));
            stage.Host.StepUntil(() => EndStarted(character));
            Assert.InRange(stage.World.Time.GameTime - start, 1f - 0.001f, 1f + GameStage.Frame + 0.001f);
            Assert.True(Vector3.Distance(pose.Position, stage.CameraTransform.Position) < 1e-4f);
            // A quaternion and its negative describe the same rotation, so a dot product close to
            // either 1 or -1 means that the camera has turned to the pose.
            Assert.True(Quaternion.Dot(pose.Rotation, stage.CameraTransform.Rotation) > 0.9999f || Quaternion.Dot(pose.Rotation, stage.CameraTransform.Rotation) < -0.9999f);
        }
    }

    [Fact]
    public void Collider_and_camera_commands_set_their_targets_and_repeat_harmlessly()
    {
        var (stage, character) = Start(0.1f, c => c.AddStep("A"));
        using (stage)
        {
            var mesh = new Mesh("posed");
            var collider = new SceneObject("c").AddComponent<ChangeColliderMesh>();
            collider.TargetCollider = character.Last.Collider;
            collider.TargetMesh = mesh;
            var pose = new SceneObject("pose").Transform;
            pose.Position = new Vector3(0, 5, 5);
            pose.EulerAngles = new Vector3(30, 0, 0);
            var camera = new SceneObject("cam").AddComponent<MoveCameraCommand>();
            // The command is created by the test and not by the scene, so its camera container is
            // taken from the game scope and handed over before the first run.
            camera.Construct(stage.GameScope.Resolve<CameraContainer>());
            camera.Target = pose;
            // Both commands run twice, outside any level, to show that a repeat leads to the same
            // end state.
            for (var i = 0; i < 2; i++)
            {
                collider.ExecuteCommand();
                camera.ExecuteCommand();
            }

            Assert.Same(mesh, character.Last.Collider.SharedMesh);
            Assert.True(Vector3.Distance(pose.Position, stage.CameraTransform.Position) < 1e-4f);

            // The reset brings the default collider mesh and camera back.
            stage.Controller.CurrentCharacter!.View.ResetState();
            Assert.NotSame(mesh, character.Last.Collider.SharedMesh);
            Assert.Equal(TestCharacter.DefaultCameraPosition, stage.CameraTransform.Position);
        }
    }

    [Fact]
    public void Location_values_list_none_first_and_placement_ignores_the_recorded_scale()
    {
        Assert.Equal(new[] { CharacterLocations.Enum.None, CharacterLocations.Enum.Default, CharacterLocations.Enum.GirlPodium, CharacterLocations.Enum.ManPodium }, CharacterLocations.Values);
        // Two reads return different arrays, so a caller that changes the one it got does not
        // alter what the next caller sees.
        Assert.NotSame(CharacterLocations.Values, CharacterLocations.Values);

        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // The recorded scale of 4 is there only to be ignored: position and angles are applied,
        // and the object keeps its own 1.5.
        Transform3Extensions.SetLocation(obj.Transform, new TransformData(new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(4, 4, 4)));
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), obj.Transform.LocalScale);
        Assert.True(MathF.Abs(obj.Transform.EulerAngles.Y - 90) < 0.01f);
    }

    /// <summary>Notes the camera's position at the moment it runs.</summary>
    public sealed class ProbeCommand : LevelCommand
    {
        /// <summary>
        /// Shared by all probes and null until a test sets it; CameraPosition fails if it is read
        /// before that.
        /// </summary>
        public static Transform? Camera { get; set; }

        /// <summary>
        /// Does nothing by default, so a probe without a callback can still be executed.
        /// </summary>
        public Action OnExecute { get; set; } = () => { };

        public Vector3 CameraPosition() => Camera!.Position;

        public override void ExecuteCommand() => OnExecute();
    }
}
