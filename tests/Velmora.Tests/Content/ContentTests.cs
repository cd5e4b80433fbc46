/*
 * Checks the shipped characters and the stage as the game finds them once loaded, and holds the
 * Autoplay helper that other tests use to play levels. The tests load the game through GameStage,
 * or instantiate a character template in a plain host, and then inspect rigs, steps and scene
 * objects. Autoplay works from outside: after each frame it looks for the panel or step that is
 * waiting for input and answers it, until the caller's condition is met.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelCommands;
using Game.Levels.LevelSteps;
using Game.MeshChoice;
using Velmora.Content.Characters;
using Velmora.Content.Scenes;
using Velmora.Tests.Game;

namespace Velmora.Tests.Content;

/// <summary>The shipped characters and stage, built and played through on the headless host.</summary>
public class ContentTests
{
    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void Each_character_has_the_parts_the_game_relies_on(string id)
    {
        using var stage = new GameStage(withContent: true);
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        var character = stage.Controller.CurrentCharacter!;
        var rig = stage.Templates![id].LastBuilt!;
        var mesh = rig.Body.SharedMesh!;

        // The constants index directly into the mesh's blend shapes, so the build order must match
        // them. A shape added in front would make a smile move the wrong vertices.
        Assert.Equal(FigureParts.SmileShapeIndex, mesh.GetBlendShapeIndex("smile"));
        Assert.Equal(FigureParts.BlinkShapeIndex, mesh.GetBlendShapeIndex("blink"));
        Assert.Equal(FigureParts.Count, rig.Body.MaterialCount);
        Assert.All(mesh.GetTriangles(FigureParts.Face), i => Assert.InRange(mesh.Uv0[i].X, 0f, 1f));
        Assert.Same(character.View.DefaultMesh, rig.Collider.SharedMesh);
        Assert.True(FigureBuilder.HairNames(rig.Figure.Style).Count >= 4);
        // Exactly one hairstyle may show on a fresh character; two would overlap and none would
        // leave it bald.
        Assert.Single(rig.Hairs.Values, h => h.ActiveSelf);

        var animator = rig.Root.GetComponentInChildren<Animator>()!;
        foreach (var state in new[] { "default", "happy", "wave", "spin", "nod", "pose" })
        {
            Assert.True(animator.HasState(state), state);
        }

        Assert.True(character.Model.LevelsCount >= 5);
        // Exact types are collected, so a subclass of a listed step would not stand in for it.
        var kinds = character.Model.Levels.SelectMany(l => l.Steps).Select(s => s.GetType()).ToHashSet();
        foreach (var kind in new[] { typeof(WaitForSecondsStep), typeof(WaitForButtonClickStep), typeof(WaitForAnimationStep), typeof(SetObjectActiveStep), typeof(ApplyMaterialsStep), typeof(ChangeLocationStep), typeof(MoveAnimatedCameraStep), typeof(MoveCameraStep), typeof(ChooseMeshStep), typeof(PaintMeshStep), typeof(ColourChoiceStep) })
        {
            Assert.Contains(kind, kinds);
        }

        // First is sure to find a step here, as the loop above has just shown that both kinds are
        // present.
        var cut = character.Model.Levels.SelectMany(l => l.Steps).OfType<MoveAnimatedCameraStep>().First();
        Assert.NotEmpty(cut.AdditionalCommands);
        var go = character.Model.Levels.SelectMany(l => l.Steps).OfType<ChangeLocationStep>().First();
        Assert.NotEmpty(go.SceneObject.GetComponentsInChildren<LevelCommand>());
    }

    [Fact]
    public void Another_feature_fills_a_named_slot_of_every_character_without_editing_the_levels()
    {
        using var host = new HeadlessHost();
        var filled = new List<string>();
        // The filler is registered before any character is built, because it runs while a template
        // is being instantiated.
        Velmora.Content.Levels.LevelSlots.Load(host.World).Register(Velmora.Content.Levels.LevelSlots.PaintFace, l =>
        {
            // Notes which figure and level asked for the slot, so the final check can show that it
            // ran once per character and in which level.
            filled.Add(l.Rig.Figure.Style.Id + "/" + l.Level.Name);
            l.Step<WaitForSecondsStep>("stand-in paint", s => s.SecondsToWait = 0.1f);
        });
        global::Velmora.Content.Characters.Characters.Register(host.World);
        foreach (var id in new[] { CharacterIds.Man, CharacterIds.Girl })
        {
            var root = host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>("Prefabs/Characters/" + id));
            var first = root.GetComponentsInChildren<LevelController>()[0];
            Assert.Contains(first.SceneObject.GetComponentsInChildren<WaitForSecondsStep>(), s => s.Name.EndsWith("stand-in paint", StringComparison.Ordinal));
        }

        // The order follows the loop above, man first. A second call for either character would
        // lengthen the list and fail.
        Assert.Equal(new[] { "default_item/Level 1 Morning wash", "girl_skin/Level 1 Spa morning" }, filled);
    }

    [Fact]
    public void The_stage_has_the_camera_curtain_lights_spot_and_podiums_and_a_short_curtain()
    {
        using var stage = new GameStage(withContent: true);
        stage.LoadGame();
        var roots = stage.Game!.RootObjects;
        Assert.Contains(roots, r => r.Name == "Stage" && r.Transform.Find("GirlPodium") != null && r.Transform.Find("ManPodium") != null && r.Transform.Find("Default Spot") != null);
        var lights = new List<Light>();
        stage.Game.GetComponents(false, lights);
        Assert.Equal(2, lights.Count);
        Assert.Equal(0.35f, GameScene.CreateLocationsSettings().CurtainFadeDuration);
        // The curtain must be fully open once loading is over, or it would hide the stage.
        Assert.Equal(0f, stage.CurtainAlpha);
        var curtain = stage.Curtain.RectTransform;
        // Anchors at (0, 0) and (1, 1) stretch the curtain over its whole parent, whatever the
        // screen size.
        Assert.Equal(System.Numerics.Vector2.Zero, curtain.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, curtain.AnchorMax);
    }
}

/// <summary>Presses whatever the character's canvas shows, as a player would, until the level has finished.</summary>
public static class Autoplay
{
    /// <summary>
    /// Steps the stage until done returns true, and fails the test if that has not happened after
    /// maxFrames. A character must be current throughout, as its view is searched each frame.
    /// previewToTap picks the option in mesh and colour choices, counted from 0.
    /// </summary>
    public static void UntilLevelFinished(GameStage stage, Func<bool> done, int previewToTap = 0, int maxFrames = 3000)
    {
        // The condition is checked before each step, so a level that is already finished costs no
        // frame. A frame answers one kind of prompt at most, and the next is looked for only after
        // another step.
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            stage.Step();
            var root = stage.Controller.CurrentCharacter!.View.SceneObject;
            var choose = root.GetComponentInChildren<ChooseMeshUiPanel>();
            if (choose != null && choose.PreviewButtons.Count > 0)
            {
                // The index is capped at the last preview: asking for 1 when there is a single
                // preview taps 0. Confirming follows in the same frame, after the choice is made.
                choose.PreviewButtons[Math.Min(previewToTap, choose.PreviewButtons.Count - 1)].OnClick.Invoke();
                choose.ConfirmButton!.OnClick.Invoke();
                continue;
            }

            // A paint step is ready only when points remain and its instrument is showing; steps
            // of other levels or not yet begun are passed over.
            var paint = root.GetComponentsInChildren<PaintMeshStep>().FirstOrDefault(p => p.RemainingControlPoints.Count > 0 && p.InstrumentView.SceneObject.ActiveInHierarchy);
            if (paint != null)
            {
                // Rub over each point still to reach, as the drag events of a finger would.
                var camera = stage.GameScope.Resolve<CameraContainer>().Camera;
                // Works on a copy, since a drag can take points off the list while it is being
                // walked.
                foreach (var point in paint.RemainingControlPoints.ToArray())
                {
                    var at = camera.WorldToScreenPoint(point.Position);
                    // Goes to the point, a few pixels to either side and back, so the brush makes
                    // strokes and does not just touch once.
                    foreach (var d in new[] { new System.Numerics.Vector2(0, 0), new(6, 4), new(-6, -4), new(0, 0) })
                    {
                        paint.OnInputDrag(new System.Numerics.Vector2(at.X, at.Y) + d, System.Numerics.Vector2.Zero);
                    }
                }

                continue;
            }

            var palette = root.GetComponentsInChildren<ColourChoiceStep>().FirstOrDefault(c => c.Panel != null && c.Panel.ActiveInHierarchy);
            if (palette != null)
            {
                palette.Swatches[Math.Min(previewToTap, palette.Swatches.Length - 1)].OnClick.Invoke();
                continue;
            }

            var complete = root.GetComponentInChildren<LevelCompletePanel>();
            if (complete != null)
            {
                complete.NextLevelButton!.OnClick.Invoke();
                continue;
            }

            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                // Only buttons placed directly under StepButtons are pressed, which keeps other
                // buttons of the canvas out of play. The loop stops after one, as the press may
                // change what is shown.
                if (button.SceneObject.Transform.Parent?.Name == "StepButtons")
                {
                    button.OnClick.Invoke();
                    break;
                }
            }
        }

        // Tells a finished level from a loop that merely ran out of frames.
        Assert.True(done(), "the level did not finish");
    }
}
