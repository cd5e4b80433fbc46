/*
 * Builds the basic interface objects that the window code is assembled from. Rect creates and
 * places an object, Stretch is its fill-the-parent case, and Picture and Label add a graphic to an
 * object made that way. ChunkyButton combines them into a shadow, a face and a caption under one
 * root.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Small helpers that keep the user-interface content readable: rectangles, pictures, labels and buttons.</summary>
public static class UiKit
{
    /// <summary>
    /// What size means depends on the anchors: with both at one point it is the actual size, while
    /// with anchors spread from corner to corner it is added to the parent's size, so zero fills
    /// the parent and (40, 40) overhangs it by 20 on each side.
    /// </summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Stretch(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A null sprite name leaves the image without a sprite. Callers switch RaycastTarget off on
    /// the returned image when it is mere decoration.
    /// </summary>
    public static Image Picture(SceneObject obj, string? sprite, Color color, bool sliced = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite == null ? null : GameIcons.Get(sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject obj, string content, float size, Color color, FontStyle style = FontStyle.Bold)
    {
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.FontStyle = style;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the text from catching taps meant for the graphic beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A chunky rounded button with a soft drop shadow and a bold caption.</summary>
    public static Button ChunkyButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color fill, out Text label)
    {
        var root = Rect(name, parent, anchor, anchor, position, size);
        var shadow = Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -12), Vector2.Zero);
        Picture(shadow, SpriteKit.ButtonSprite, Palette.Shadow, sliced: true).RaycastTarget = false;
        // WindowLook.IconCaptionButton finds this child by the name "Face" to place its icon, so
        // renaming it breaks that lookup.
        var face = Stretch("Face", root.Transform);
        var image = Picture(face, SpriteKit.ButtonSprite, fill, sliced: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        // The font follows the height: a button 140 high gets 58.8. The caption sits under the
        // face, so it moves with it.
        label = Label(Stretch("Caption", face.Transform), caption, size.Y * 0.42f, Color.White);
        label.ShadowColor = Palette.Plum.WithAlpha(0.35f);
        return button;
    }
}
