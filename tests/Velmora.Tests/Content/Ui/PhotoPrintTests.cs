/*
 * Renders a camera that sees only a flat colour, opens the photo print over it and reads pixels
 * back. The background is changed after the shot, so a print that kept following the camera would
 * show the second colour. Pixels are then checked in the photo, on its paper border and in the
 * dimmed scene around it.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using TestSupport;
using TestSupport.Gpu;
using Velmora.Content.Levels;
using Velmora.Content.Ui;
using Color = Engine.Core.Color;

namespace Velmora.Tests.Content.Ui;

[Collection(GpuCollection.Name)]
public sealed class PhotoPrintTests
{
    /// <summary>
    /// The two colours are far apart (red is 63 in one and 208 in the other), so the tolerance of
    /// AssertNear cannot confuse them.
    /// </summary>
    private static readonly Color Scene = Color.FromHex("#3FA7A0");
    private static readonly Color Later = Color.FromHex("#D03050");

    [Fact]
    public void Showing_the_print_flashes_and_holds_up_the_shot_as_it_was_when_taken()
    {
        using var fixture = new RenderFixture();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Scene;
        var canvas = fixture.AddCanvas();
        var root = PhotoLevelExtensions.BuildPrint(canvas.Transform, "Picture perfect!");
        var print = root.GetComponent<PhotoPrint>()!;
        Assert.False(root.ActiveSelf);

        root.SetActive(true);
        // The shot must exist and the flash still be bright after a single frame.
        fixture.Host.Step();
        Assert.True(print.HasShot);
        Assert.True(print.Flash!.Color.A > 0.8f, $"no flash: {print.Flash.Color.A}");
        var shot = Assert.IsType<RenderTexture>(print.Picture!.Texture).ReadPixels();
        AssertNear(Scene, shot[shot.Width / 2, shot.Height / 2]);

        // The scene moves on; the print keeps the moment it was taken.
        camera.BackgroundColor = Later;
        fixture.Host.StepSeconds(1f);
        Assert.Equal(0f, print.Flash.Color.A);
        Assert.Equal(1f, print.Print!.LocalScale.X, 3);
        var view = RenderFixture.DrawView(fixture.World);
        var photo = print.Picture.RectTransform.GetWorldRect();
        var paper = print.Print.GetWorldRect();
        AssertNear(Scene, view[(int)photo.Center.X, (int)photo.Center.Y]);
        // Halfway between the left edges of paper and photo: with the paper at 20 and the photo at
        // 40 it samples column 30, on the border.
        AssertNear(Color.White, view[(int)(paper.X + ((photo.X - paper.X) / 2)), (int)photo.Center.Y]);
        // Around the print the scene goes on, a little dimmed.
        AssertNear(Color.Lerp(Later, Palette.Plum, PhotoPrint.VeilAlpha), view[fixture.Width / 2, 4]);
    }

    private static void AssertNear(Color expected, Color32 actual)
    {
        var e = expected.ToColor32();
        Assert.True(e.MaxDifference(actual) <= 12, $"expected about {expected.ToHex()}, found {actual}");
    }
}
