/*
 * Renders the built figure through the game camera and checks each picture, or a row of tiles,
 * against a stored image. Each test first calls Stage, which loads the game and hands back the rig
 * and camera with the default animation frozen. The test then changes pose, hair, hat or blink
 * weight, steps the stage, aims the camera and calls Render. Sheet joins tiles where there are
 * several, and Compare saves and checks the result. All of them work on the same live rig and
 * camera, so a change stays in force until it is undone or replaced.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Tests.Game;
using Velmora.Tests.Content.Characters;
using TestSupport;
using TestSupport.Gpu;

using Camera = Engine.Rendering.Camera;

namespace Velmora.Tests.Visuals;

/// <summary>
/// The figures themselves on the stage against golden images: a raised-arm pose, every hat on the spiky and the bun
/// hairstyle, a blink, and the head from three-quarters front and behind. Drawn in the Game scene with its lights, from
/// fixed camera poses, with the animator held still.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class FigureGoldenTests
{
    private const int Tile = 256;

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void A_raised_arm_pose_matches_its_golden_image(string id)
    {
        using var stage = Stage(id, out var rig, out var camera);
        // Replaces the default pose that Stage froze with the moment 0.8 seconds into the pose
        // clip.
        Hold(stage, rig, CharacterAnimations.Pose, 0.8f);
        var centre = rig.Root.Transform.Position + new Vector3(0, 0.85f, 0);
        camera.Transform.Position = centre + new Vector3(0.4f, 0.15f, 2.9f);
        camera.Transform.LookAt(centre);

        Compare(Render(stage, camera, 360, 640), "raised_arm_" + id);
    }

    [Theory]
    [InlineData(CharacterIds.Man, "spiky")]
    [InlineData(CharacterIds.Girl, "buns")]
    public void Every_hat_on_the_hairstyle_matches_its_golden_image(string id, string hair)
    {
        using var stage = Stage(id, out var rig, out var camera);
        foreach (var (name, obj) in rig.Hairs)
        {
            // Leaves only the named hairstyle active; a name missing from the rig would hide them
            // all.
            obj.SetActive(name == hair);
        }

        var hats = new Wardrobe(rig).Options("golden", HatShapes.Names.ToArray());
        var tiles = new List<TexturePixels>();
        foreach (var hat in hats)
        {
            hat.SetMeshActive(true);
            stage.Step();
            Frame(rig, camera, 25f, 1.6f);
            tiles.Add(Render(stage, camera, Tile, Tile));
            // Taken off before the next hat goes on, so each tile holds a single hat.
            hat.SetMeshActive(false);
        }

        Compare(Sheet(tiles), $"hats_{hair}");
    }

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void A_blink_and_the_three_quarter_views_match_their_golden_images(string id)
    {
        using var stage = Stage(id, out var rig, out var camera);
        // Turned off so that the blink weights set below are the ones drawn.
        rig.View.EyesAnimationEnabled = false;
        var tiles = new List<TexturePixels>();

        // Lids half down and shut, then the open eyes from three-quarters in front and behind on either side.
        foreach (var blink in new[] { 55f, 100f })
        {
            rig.Body.SetBlendShapeWeight(FigureParts.BlinkShapeIndex, blink);
            stage.Step();
            Frame(rig, camera, 0f, 1.0f);
            tiles.Add(Render(stage, camera, Tile, Tile));
        }

        // The loop above leaves the lids at 100, so they are opened before the turned views.
        rig.Body.SetBlendShapeWeight(FigureParts.BlinkShapeIndex, 0f);
        foreach (var yaw in new[] { 45f, -45f, 135f, -135f })
        {
            stage.Step();
            Frame(rig, camera, yaw, 1.45f);
            tiles.Add(Render(stage, camera, Tile, Tile));
        }

        // Tiles were added in drawing order: the two blinks make a 512-pixel-wide sheet, the four
        // yaws a 1024-pixel one.
        Compare(Sheet(tiles.Take(2).ToList()), "blink_" + id);
        Compare(Sheet(tiles.Skip(2).ToList()), "three_quarter_" + id);
    }

    private static void Compare(TexturePixels pixels, string golden)
    {
        // Saved before the assertion, so a picture that fails can still be looked at.
        Pictures.Save(pixels, Path.Combine(CharacterOnStageRenderTests.ShotsFolder, "golden", golden + ".png"));
        GoldenImage.AssertMatches(pixels, golden, GoldenTolerance.Scene);
    }

    private static GameStage Stage(string id, out CharacterRig rig, out Camera camera)
    {
        var stage = new GameStage(withContent: true);
        stage.World.Screen.Width = 540;
        stage.World.Screen.Height = 960;
        // A fixed seed keeps random choices the same from run to run.
        stage.World.Random = new Random(3);
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        stage.Step(20);
        // LastBuilt is read only after loading and 20 steps, which give the character time to be
        // built.
        rig = stage.Templates![id].LastBuilt!;
        camera = stage.GameScope.Resolve<CameraContainer>().Camera;
        Hold(stage, rig, CharacterAnimations.Default, 0f);
        return stage;
    }

    /// <summary>Plays a state from rest to a moment and holds it there.</summary>
    private static void Hold(GameStage stage, CharacterRig rig, string state, float time)
    {
        var animator = rig.Root.GetComponentInChildren<Animator>()!;
        animator.Speed = 1f;
        animator.Play(CharacterAnimations.Default, -1, 0f);
        stage.Step();
        // Play takes a fraction of the clip, so seconds are divided by its length: 0.8 in a
        // 2-second clip would be 0.4. First throws if no clip bears the state's name.
        animator.Play(state, -1, time / animator.AnimationClips.First(c => c.Name == state).Length);
        animator.Speed = 0f;
        // With speed at 0 this step applies the chosen moment without moving past it.
        stage.Step();
    }

    /// <summary>Looks at the head from <paramref name="yaw"/> degrees (0 in front) at a distance.</summary>
    private static void Frame(CharacterRig rig, Camera camera, float yaw, float distance)
    {
        // Subtracting the head bone's rest position turns the head centre into an offset from that
        // bone, which TransformPoint then carries along with the current pose.
        var head = rig.Head.TransformPoint(new FigureBuilder(rig.Figure.Style).HeadCenter - Skeleton.RestPositions(rig.Figure.Style)[Skeleton.Head]) + new Vector3(0, 0.02f, 0);
        var a = yaw * MathF.PI / 180f;
        // Yaw 0 puts the camera on the +Z side and 90 on the +X side; the 0.07 lifts it slightly,
        // in proportion to the distance.
        camera.Transform.Position = head + (new Vector3(MathF.Sin(a), 0.07f, MathF.Cos(a)) * distance);
        camera.Transform.LookAt(head);
    }

    private static TexturePixels Render(GameStage stage, Camera camera, int width, int height)
    {
        var target = new RenderTexture(width, height, 24) { Name = "figure" };
        try
        {
            camera.TargetTexture = target;
            stage.World.Rendering.Render();
            return target.ReadPixels();
        }
        finally
        {
            // Detached before release, so the camera is not left drawing into a freed target; the
            // pixels have already been read by then.
            camera.TargetTexture = null;
            target.Release();
        }
    }

    /// <summary>Tiles side by side, left to right.</summary>
    private static TexturePixels Sheet(List<TexturePixels> tiles)
    {
        // The list must not be empty, and the tiles must share the first one's height.
        var height = tiles[0].Height;
        var width = tiles.Sum(t => t.Width);
        var data = new Color32[width * height];
        var x = 0;
        foreach (var tile in tiles)
        {
            for (var y = 0; y < height; y++)
            {
                // Copies one row at a time: with two 256-pixel tiles, row y of the second starts
                // at y * 512 + 256. Row order stays as in the source.
                Array.Copy(tile.Data, y * tile.Width, data, (y * width) + x, tile.Width);
            }

            x += tile.Width;
        }

        return new TexturePixels(width, height, data);
    }
}
