using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>The shared pieces of the windows' look: popup backdrops and cards, round icon buttons, pills and bars.</summary>
public static class WindowLook
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Bars = new(StringComparer.Ordinal);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A stretched window root with its canvas group.</summary>
    public static CanvasGroup WindowRoot(SceneObject root)
    {
        Fill(root.RectTransform!);
        return root.AddComponent<CanvasGroup>();
    }

    public static void Fill(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>How much every modal dims what it blocks: ads, popups, quest windows and the quit prompt alike.</summary>
    public const float ModalDim = 0.6f;

    /// <summary>Over the interface canvas (and so over the top bar), under the quest windows and the ads.</summary>
    public const int ModalSortOrder = UiContent.UiCanvasSortOrder + 5;

    /// <summary>The one veil of every modal, over the whole screen.</summary>
    public static Color ModalVeil => Palette.Plum.WithAlpha(ModalDim);

    /// <summary>A dimmed full-screen backdrop on the root itself, so a tap anywhere lands on the window.</summary>
    public static Image Backdrop(SceneObject root)
    {
        var image = root.AddComponent<Image>();
        image.Color = ModalVeil;
        return image;
    }

    /// <summary>
    /// The backdrop of a modal that lives among the interface's windows: it gets a canvas of its own over the interface
    /// canvas, so the veil covers the top bar too and nothing under it can be pressed.
    /// </summary>
    public static Image ModalBackdrop(SceneObject root)
    {
        root.AddComponent<Canvas>().SortOrder = ModalSortOrder;
        return Backdrop(root);
    }

    /// <summary>A cream rounded card with a soft drop shadow, centred; returns the card (the object that pops in).</summary>
    public static SceneObject Card(Transform parent, Vector2 size, Vector2 position = default)
    {
        var card = UiKit.Rect("Card", parent, Centre, Centre, position, size);
        var shadow = UiKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -22), new Vector2(40, 40));
        UiKit.Picture(shadow, SpriteKit.PanelShadow, Palette.Plum.WithAlpha(0.45f), sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", card.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);
        return card;
    }

    /// <summary>A rose ribbon across the top edge of a card with a white title.</summary>
    public static Text Ribbon(Transform card, string title, Color color)
    {
        var ribbon = UiKit.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(640, 130));
        var shadow = UiKit.Rect("Shadow", ribbon.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -10), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Pill, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", ribbon.Transform), SpriteKit.Pill, color, sliced: true).RaycastTarget = false;
        var label = UiKit.Label(UiKit.Stretch("Title", ribbon.Transform), title, 64, Color.White);
        label.ShadowColor = Palette.Plum.WithAlpha(0.3f);
        return label;
    }

    public static Text Body(Transform parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, FontStyle style = FontStyle.Regular)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, Centre, Centre, position, size), content, fontSize, color, style);
        label.Wrap = true;
        return label;
    }

    /// <summary>A round chunky button with a white icon, a drop shadow and the press squash.</summary>
    public static Button RoundIconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, Color fill)
    {
        var root = UiKit.Rect(name, parent, anchor, anchor, position, new Vector2(size));
        var shadow = UiKit.Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -10), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Circle, Palette.Shadow).RaycastTarget = false;
        var face = UiKit.Picture(UiKit.Stretch("Face", root.Transform), SpriteKit.Circle, fill);
        var rim = UiKit.Rect("Rim", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-14, -14));
        UiKit.Picture(rim, SpriteKit.Ring, Color.White.WithAlpha(0.35f)).RaycastTarget = false;
        var glyph = UiKit.Rect("Icon", root.Transform, Centre, Centre, new Vector2(0, 2), new Vector2(size * 0.56f));
        UiKit.Picture(glyph, icon, Color.White).RaycastTarget = false;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A chunky button with an icon before its caption.</summary>
    public static Button IconCaptionButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string icon, string caption, Color fill, out Text label)
    {
        var button = UiKit.ChunkyButton(name, parent, anchor, position, size, caption, fill, out label);
        var captionRect = label.RectTransform;
        captionRect.AnchoredPosition = new Vector2(size.Y * 0.3f, 6);
        var glyph = UiKit.Rect("Icon", button.SceneObject.Transform.Find("Face")!, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 6), new Vector2(size.Y * 0.5f));
        UiKit.Picture(glyph, icon, Color.White).RaycastTarget = false;
        return button;
    }

    /// <summary>A horizontal pill of exactly this size (not sliced), for filled bars whose ends must stay round.</summary>
    public static Sprite BarSprite(string name, int width, int height, Color left, Color right)
    {
        lock (Gate)
        {
            if (Bars.TryGetValue(name, out var cached))
            {
                return cached;
            }

            var half = new Vector2(width / 2f, height / 2f);
            var canvas = new PixelCanvas(width, height, left.WithAlpha(0));
            canvas.Fill(p => Sdf.RoundedBox(p, half, half - Vector2.One, height / 2f - 1), p => Color.Lerp(left, right, p.X / width));
            // A gloss band along the top keeps the bar from looking flat.
            canvas.Fill(p => Sdf.RoundedBox(p, new Vector2(half.X, height * 0.3f), new Vector2(half.X - height * 0.5f, height * 0.1f), height * 0.1f), Color.White.WithAlpha(0.35f), 2f);
            var sprite = Sprite.Create(canvas.ToTexture(name));
            Bars[name] = sprite;
            return sprite;
        }
    }
}
