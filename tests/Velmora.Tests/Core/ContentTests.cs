/*
 * Checks that the built characters and the stage hold what the game looks up by name or index, and
 * that whole playthroughs leave the right state behind. Most tests load a GameStage with content
 * and then inspect its controller, its profile or the rig last built from a character's template.
 * The playthrough tests start a level and hand control to Autoplay, which steps frames and presses
 * the interface until the test's own counter has passed the level's index. The controller's
 * OnLevelFinished event feeds that counter, so the handler must be attached before the first level
 * starts.
 */
using Engine;
using Engine.UI;
using Game.Content.Characters;
using Game.Content.Scenes;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.MeshChoice;

namespace Velmora.Tests.Core;

/// <summary>The shipped characters and stage, built and played through on the headless host.</summary>
// Paint steps draw on the GPU, so the shared painting context hosts these runs.
[Collection("PaintingGpu")]
public class ContentTests
{
    [Theory]
    [InlineData(Characters.ManId)]
    [InlineData(Characters.GirlId)]
    public void Each_character_has_the_parts_the_game_relies_on(string id)
    {
        using var stage = new GameStage(withContent: true);
        // The id has to be in the profile before LoadGame, because the load builds the character
        // that the profile names.
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        var character = stage.Controller.CurrentCharacter!;
        var rig = stage.Templates![id].LastBuilt!;
        var mesh = rig.Body.SharedMesh!;

        // These shapes are addressed by constant index, so the order in which the mesh adds them
        // must agree with the constants.
        Assert.Equal(FigureParts.SmileShapeIndex, mesh.GetBlendShapeIndex("smile"));
        Assert.Equal(FigureParts.BlinkShapeIndex, mesh.GetBlendShapeIndex("blink"));
        Assert.Equal(FigureParts.Count, rig.Body.MaterialCount);
        // Follows each index of the face submesh to its vertex and checks only the horizontal
        // texture coordinate.
        Assert.All(mesh.GetTriangles(FigureParts.Face), i => Assert.InRange(mesh.Uv0[i].X, 0f, 1f));
        Assert.Same(character.View.DefaultMesh, rig.Collider.SharedMesh);
        Assert.True(FigureBuilder.HairNames(rig.Figure.Style).Count >= 4);
        // Exactly one hairstyle may be active at the start; none or two fails.
        Assert.Single(rig.Hairs.Values, h => h.ActiveSelf);

        var animator = rig.Root.GetComponentInChildren<Animator>()!;
        foreach (var state in new[] { "default", "happy", "wave", "spin", "nod", "pose" })
        {
            Assert.True(animator.HasState(state), state);
        }

        Assert.True(character.Model.LevelsCount >= 3);
        // Pools the steps of all levels, so a kind needs to occur only once in any of them.
        // GetType gives the exact class, so a subclass would not count for its base.
        var kinds = character.Model.Levels.SelectMany(l => l.Steps).Select(s => s.GetType()).ToHashSet();
        foreach (var kind in new[] { typeof(WaitForSecondsStep), typeof(WaitForButtonClickStep), typeof(WaitForAnimationStep), typeof(SetObjectActiveStep), typeof(ApplyMaterialsStep), typeof(ChangeLocationStep), typeof(MoveAnimatedCameraStep), typeof(MoveCameraStep), typeof(ChooseMeshStep) })
        {
            Assert.Contains(kind, kinds);
        }

        var cut = character.Model.Levels.SelectMany(l => l.Steps).OfType<MoveAnimatedCameraStep>().First();
        Assert.NotEmpty(cut.AdditionalCommands);
        var go = character.Model.Levels.SelectMany(l => l.Steps).OfType<ChangeLocationStep>().First();
        Assert.NotEmpty(go.SceneObject.GetComponentsInChildren<Game.Levels.LevelCommands.LevelCommand>());
    }

    [Fact]
    public void Another_feature_fills_a_named_slot_of_every_character_without_editing_the_levels()
    {
        using var host = new HeadlessHost();
        var filled = new List<string>();
        // The slot is filled before the characters are registered and instantiated, so the filler
        // is in place whenever their levels are built.
        Game.Content.Levels.LevelSlots.Of(host.World).Register(Game.Content.Levels.LevelSlots.PaintFace, l =>
        {
            filled.Add(l.Rig.Figure.Style.Id + "/" + l.Level.Name);
            l.Step<WaitForSecondsStep>("stand-in paint", s => s.SecondsToWait = 0.1f);
        });
        Characters.Register(host.World);
        foreach (var id in new[] { Characters.ManId, Characters.GirlId })
        {
            var root = host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>("Prefabs/Characters/" + id));
            var first = root.GetComponentsInChildren<LevelController>()[0];
            // Only the end of the name is compared, so the step may carry a prefix before the
            // given label.
            Assert.Contains(first.SceneObject.GetComponentsInChildren<WaitForSecondsStep>(), s => s.Name.EndsWith("stand-in paint", StringComparison.Ordinal));
        }

        // Pins the number and order of the calls as well: one per character, in the order of the
        // loop, each for the first level.
        Assert.Equal(new[] { "default_item/Level 1 Hello", "girl_skin/Level 1 Hello" }, filled);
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
        Assert.Equal(0f, stage.CurtainAlpha);
        var curtain = stage.Curtain.RectTransform;
        // Anchors at (0,0) and (1,1) tie the curtain to opposite corners of its parent, so it
        // stretches with the parent's size.
        Assert.Equal(System.Numerics.Vector2.Zero, curtain.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, curtain.AnchorMax);
    }

    [Fact]
    public void Both_characters_play_through_all_their_levels_and_hand_over_in_turn()
    {
        using var stage = new GameStage(withContent: true);
        foreach (var id in new[] { Characters.ManId, Characters.GirlId })
        {
            // The second pass does not set a character, so finding the girl here proves that
            // finishing the man's last level handed over to her.
            stage.LoadGame();
            Assert.Equal(id, stage.Controller.CurrentCharacter!.Model.CharacterData.CharacterId);
            var levels = stage.Controller.CurrentCharacter.Model.LevelsCount;
            var finished = 0;
            stage.Controller.OnLevelFinished += () => finished++;
            for (var level = 0; level < levels; level++)
            {
                stage.Controller.StartLevel();
                // Finishing level 0 raises the counter to 1, and 1 > 0 ends the wait; level 1 then
                // needs a count of 2.
                Autoplay.UntilLevelFinished(stage, () => finished > level);
            }

            Assert.False(stage.World.Log.Contains("animation is null!"));
            // The handover needs a few more frames after the last level; then only the loading
            // scene remains, and the next pass must load the game again.
            stage.Step(3);
            Assert.Equal(new[] { "Loading" }, stage.World.Scenes.LoadedScenes.Select(s => s.Name));
        }

        // After the second character everything starts again, cleared.
        Assert.Equal(Characters.ManId, stage.Profile.CurrentCharacterId);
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
        // Stops one level short, because finishing the last one would hand over to the next
        // character and clear the choices checked below. With four levels, 0 to 2 are played.
        for (var level = 0; level < count - 1; level++)
        {
            stage.Controller.StartLevel();
            // Taps the second preview, so that a kept choice can be told from the default hair.
            Autoplay.UntilLevelFinished(stage, () => finished > level, previewToTap: 1);
        }

        var chosen = stage.Profile.GetCurrentCharacterData().GetLevelData(0).Data["hairstyle"];
        stage.World.Scenes.LoadScene(GameScene.Name);
        // Read after the reload, because LastBuilt before it would still be the rig the choices
        // were made on.
        var rig = stage.Templates![Characters.ManId].LastBuilt!;
        Assert.True(rig.Hairs[chosen].ActiveSelf);
        Assert.False(rig.DefaultHair.ActiveSelf);
        Assert.Equal("outfit", rig.Body.SharedMaterials[FigureParts.Top].Name);
    }
}

/// <summary>Presses whatever the character's canvas shows, as a player would, until the level has finished.</summary>
public static class Autoplay
{
    /// <summary>
    /// Does at most one kind of action per frame, in a fixed order: choose a mesh, paint, close the
    /// complete panel, press a step button. The condition is tested before each frame, and running
    /// out of frames leads to the assertion at the end.
    /// </summary>
    public static void UntilLevelFinished(GameStage stage, Func<bool> done, int previewToTap = 0, int maxFrames = 3000)
    {
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            stage.Step();
            var root = stage.Controller.CurrentCharacter!.View.SceneObject;
            var choose = root.GetComponentInChildren<ChooseMeshUiPanel>();
            if (choose != null && choose.PreviewButtons.Count > 0)
            {
                // Clamps the index to the last preview, so a request for 1 with a single preview
                // taps 0.
                choose.PreviewButtons[Math.Min(previewToTap, choose.PreviewButtons.Count - 1)].OnClick.Invoke();
                choose.ConfirmButton!.OnClick.Invoke();
                continue;
            }

            var paint = root.GetComponentInChildren<Game.Levels.LevelSteps.PaintMeshStep>();
            if (paint != null && paint.RemainingControlPoints.Count > 0 && Engine.Camera.Main is { } camera)
            {
                // Drag the finger to the next control point and scrub on it, through the real input path.
                var input = stage.Host.Input;
                var s3 = camera.WorldToScreenPoint(paint.RemainingControlPoints[0].Position);
                var target = new System.Numerics.Vector2(s3.X, s3.Y);
                if (!input.Pressed)
                {
                    // The first press lands 40 pixels off on both axes, so the finger has to be
                    // dragged to the point.
                    input.PressAt(target + new System.Numerics.Vector2(40, 40));
                    continue;
                }

                var d = target - input.Position;
                // Beyond 14 pixels the finger moves 14 per frame: from the first press, about 56.6
                // pixels away, a still target is reached in four moves. Closer in, it alternates
                // between 6 pixels right and left of the point by frame parity, so it never rests.
                input.MoveTo(d.Length() > 14f ? input.Position + System.Numerics.Vector2.Normalize(d) * 14f : target + new System.Numerics.Vector2(frame % 2 == 0 ? 6 : -6, 0));
                continue;
            }

            // Reached only when there is nothing to paint; lifts the finger that painting left
            // down, then carries on to the buttons in the same frame.
            if (stage.Host.Input.Pressed)
            {
                stage.Host.Input.Release();
            }

            var complete = root.GetComponentInChildren<LevelCompletePanel>();
            if (complete != null)
            {
                complete.NextLevelButton!.OnClick.Invoke();
                continue;
            }

            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                // Presses only the first button directly under StepButtons, so other buttons on
                // the canvas are left alone.
                if (button.SceneObject.Transform.Parent?.Name == "StepButtons")
                {
                    button.OnClick.Invoke();
                    break;
                }
            }
        }

        // Adds the first lines of up to five logged errors to the failure message, since a stuck
        // level often has its cause there.
        var errors = string.Join("\n", stage.World.Log.Recent.Where(e => e.Level == Engine.LogLevel.Error).Select(e => e.Message.Split('\n')[0]).Take(5));
        Assert.True(done(), "the level did not finish " + errors);
    }
}
