/*
 * Poses a character on the full stage, pictures it from two angles per animation state, and judges
 * the pictures by counting pixels by colour. For each view the figure first passes through its
 * idle state, then is frozen at the listed moment while the camera is placed around it. The views
 * are saved one by one and also copied into a sheet, which is saved once they have all passed.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Both characters on the stage in the extreme pose of every shipped animation, from the front and from three-quarters,
/// kept as pictures under the shots folder ("poses/"). Each picture must show the figure lit, with no shader error.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class PoseGalleryTests
{
    private const int Width = 360;
    private const int Height = 640;

    /// <summary>The moment of each clip where the figure is furthest from rest.</summary>
    public static readonly (string State, float Time)[] Extremes =
    {
        (CharacterAnimations.Default, 1.4f),
        (CharacterAnimations.Happy, 0.25f),
        (CharacterAnimations.Wave, 0.3f),
        (CharacterAnimations.Spin, 0.3f),
        (CharacterAnimations.Nod, 0.2f),
        (CharacterAnimations.Pose, 0.8f),
    };

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void Every_extreme_pose_draws_the_lit_figure_from_the_front_and_three_quarters(string id)
    {
        using var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = Width;
        stage.World.Screen.Height = Height;
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        stage.Step(20);
        var view = stage.Controller.CurrentCharacter!.View;
        var animator = view.SceneObject.GetComponentInChildren<Animator>()!;
        var camera = stage.GameScope.Resolve<global::Game.CameraContainer>().Camera;
        var centre = view.Transform.Position + new Vector3(0, 0.78f, 0);
        // Extremes needs one entry per clip: a clip added to the animator without a moment listed
        // for it fails here instead of going unpictured.
        Assert.Equal(Extremes.Length, animator.AnimationClips.Count);
        var hips = animator.SceneObject.Transform.Find("Hips")!;
        var hipsRest = hips.LocalPosition;
        var sheet = new Color32[Width * Height * Extremes.Length * 2];
        var sheetWidth = Width * Extremes.Length;
        var column = 0;

        foreach (var (state, time) in Extremes)
        {
            foreach (var (label, yaw) in new[] { ("front", 0f), ("three_quarter", 42f) })
            {
                // From rest, as the game enters every state from the idle one.
                hips.LocalRotation = Quaternion.Identity;
                hips.LocalPosition = hipsRest;
                // The previous view left Speed at zero, so it is restored before the idle state
                // gets its step.
                animator.Speed = 1f;
                animator.Play(CharacterAnimations.Default, -1, 0f);
                stage.Step();
                // The start is given as a fraction of the clip, so seconds are divided by its
                // length: 0.3 s into a clip of 1.2 s is 0.25. With Speed at zero, the next step
                // applies that pose without moving past it.
                animator.Play(state, -1, time / animator.AnimationClips.First(c => c.Name == state).Length);
                animator.Speed = 0f;
                stage.Step();
                var a = yaw * MathF.PI / 180f;
                // Yaw 0 puts the camera 3.4 away along +Z and 0.41 up; 42 degrees gives an offset
                // of about (2.28, 0.41, 2.53).
                camera.Transform.Position = centre + (new Vector3(MathF.Sin(a), 0.12f, MathF.Cos(a)) * 3.4f);
                camera.Transform.LookAt(centre);
                var pixels = Render(stage, camera);
                // Saved before the asserts, so a view that fails them can still be looked at.
                pixels.SavePng(Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "poses", $"{id}_{state}_{label}.png"));
                var row = yaw == 0f ? 1 : 0;
                for (var y = 0; y < Height; y++)
                {
                    Array.Copy(pixels.Data, y * Width, sheet, ((row * Height) + y) * sheetWidth + (column * Width), Width);
                }

                var lit = 0;
                var errors = 0;
                foreach (var c in pixels.Data)
                {
                    // Magenta counts as a shader error and a bright, warm tone as lit skin: (230,
                    // 180, 150) is lit, while white is not, as its blue is too high.
                    errors += c.R > 240 && c.G < 20 && c.B > 240 ? 1 : 0;
                    lit += c.R > 200 && c.G > 150 && c.B < 200 && c.R > c.B + 30 ? 1 : 0;
                }

                Assert.Equal(0, errors);
                Assert.True(lit > 400, $"{id} '{state}' from the {label}: only {lit} skin-lit pixels");
            }

            column++;
        }

        // One sheet per character: front views on top, three-quarter views below, clips left to right.
        new TexturePixels(sheetWidth, Height * 2, sheet).SavePng(Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "poses", $"{id}_sheet.png"));

        animator.Speed = 1f;
    }

    private static TexturePixels Render(GameStage stage, Camera camera)
    {
        var target = new RenderTexture(Width, Height, 24) { Name = "pose" };
        camera.TargetTexture = target;
        stage.World.Rendering.Render();
        var pixels = target.ReadPixels();
        camera.TargetTexture = null;
        target.Release();
        return pixels;
    }
}
