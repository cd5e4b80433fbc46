using System.Numerics;
using Engine.Core;
using Engine.UI;
using Velmora.Content.Ui;

namespace Velmora.Content.Levels;

/// <summary>Level-builder words of the photo moment.</summary>
public static class PhotoLevelExtensions
{
    /// <summary>How long the print stays up before the level goes on.</summary>
    public const float PrintSeconds = 1.8f;

    /// <summary>Takes the shot the player asked for and holds it up as a print for a moment, then puts it away.</summary>
    public static LevelBuilder PhotoPrint(this LevelBuilder level, string caption)
    {
        var print = BuildPrint(level.Rig.Ui.Canvas.SceneObject.Transform, caption);
        return level
            .SetActive(print, true)
            .Wait(PrintSeconds)
            .SetActive(print, false);
    }

    /// <summary>The print, hidden, over the whole of <paramref name="canvas"/>: showing it takes the shot.</summary>
    public static SceneObject BuildPrint(Transform canvas, string caption)
    {
        var root = UiKit.Stretch("PhotoPrint", canvas);
        var photo = root.AddComponent<PhotoPrint>();

        // The scene behind steps back a little, so the print is what the eye goes to.
        var veil = UiKit.Picture(UiKit.Stretch("Veil", root.Transform), null, Palette.Plum.WithAlpha(0f));
        veil.RaycastTarget = false;

        // A white instant print, a little higher than the middle, with the shot above a wide bottom margin.
        var print = UiKit.Rect("Print", root.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 80), new Vector2(540, 1010));
        UiKit.Picture(UiKit.Rect("Shadow", print.Transform, Vector2.Zero, Vector2.One, new Vector2(8, -20), new Vector2(30, 30)), SpriteKit.PanelShadow, Palette.Plum.WithAlpha(0.45f), sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Paper", print.Transform), null, Color.White).RaycastTarget = false;
        var picture = UiKit.Rect("Shot", print.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30 - 430), new Vector2(484, 860));
        UiKit.Picture(picture, null, Palette.Plum.WithAlpha(0.08f)).RaycastTarget = false;
        var shot = UiKit.Stretch("Image", picture.Transform).AddComponent<RawImage>();
        shot.RaycastTarget = false;
        UiKit.Label(UiKit.Rect("Caption", print.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(480, 80)), caption, 50, Palette.Plum, FontStyle.Regular).RaycastTarget = false;

        var flash = UiKit.Picture(UiKit.Stretch("Flash", root.Transform), null, Color.White.WithAlpha(0f));
        flash.RaycastTarget = false;
        photo.Flash = flash;
        photo.Veil = veil;
        photo.Print = print.RectTransform;
        photo.Picture = shot;
        root.SetActive(false);
        return root;
    }
}
