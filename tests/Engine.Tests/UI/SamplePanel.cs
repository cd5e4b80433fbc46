/*
 * Builds one fixed UI scene, a gradient backdrop, a reward panel and three round buttons, for
 * tests that render it and check pixels. Build places everything under the given canvas through
 * small helpers: Img makes an image, Sliced adapts one for resizable shapes, Label makes text and
 * RoundButton stacks a shadow, a disc and an icon. Creation order matters, because later siblings
 * are drawn over earlier ones, so shadows are made before the shapes they belong to. Changing a
 * position, size or colour changes the picture those tests compare.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A finished-looking reward window built from the sprite kit: the scene the golden image shows.</summary>
internal static class SamplePanel
{
    /// <summary>
    /// Returns only the panel root; the backdrop and the round buttons hang directly on the canvas,
    /// so moving or destroying the root leaves them in place.
    /// </summary>
    public static SceneObject Build(Transform canvas)
    {
        var backdrop = Img("backdrop", canvas, Vector2.Zero, Vector2.Zero, SpriteKit.VerticalGradient("backdrop", Color.FromHex("#D9C9FF"), Color.FromHex("#FFE3EC")), Color.White);
        backdrop.RectTransform!.Stretch();
        // Img switches aspect keeping on, which could leave parts of the view uncovered by the
        // gradient.
        backdrop.GetComponent<Image>()!.PreserveAspect = false;

        var root = SceneObject.CreateUi("panel_root", canvas);
        root.RectTransform!.SizeDelta = new Vector2(860, 1080);
        // The root draws nothing itself; its offset lifts everything inside it by 80 units.
        root.RectTransform!.AnchoredPosition = new Vector2(0, 80);

        // 60 units larger than the panel each way and 18 lower, so a rim shows around it, widest
        // at the bottom.
        Sliced("shadow", root.Transform, new Vector2(0, -18), new Vector2(920, 1140), SpriteKit.PanelShadow, Palette.Shadow);
        Sliced("panel", root.Transform, Vector2.Zero, new Vector2(860, 1080), SpriteKit.Panel, Palette.Cream);

        // Spans 455 to 605 above the root's centre, while the panel's top edge is at 540, so the
        // ribbon overhangs it by 65.
        var ribbon = Sliced("ribbon", root.Transform, new Vector2(0, 530), new Vector2(640, 150), SpriteKit.ButtonSprite, Palette.Rose);
        Label("title", ribbon.Transform, Vector2.Zero, new Vector2(600, 120), "LEVEL COMPLETE", 58, Color.White, FontStyle.Bold, shadow: true);

        Img("close_shadow", root.Transform, new Vector2(380, 462), new Vector2(114, 114), SpriteKit.Get(SpriteKit.Circle), Palette.Shadow);
        var close = Img("close", root.Transform, new Vector2(380, 470), new Vector2(110, 110), SpriteKit.Get(SpriteKit.Circle), Palette.Lilac);
        Img("x", close.Transform, Vector2.Zero, new Vector2(54, 54), SpriteKit.Get(SpriteKit.IconClose), Color.White);

        // The gold stars' shadows sit 10 and 12 units lower than the stars themselves; the pale
        // third star has none.
        Img("star_l_shadow", root.Transform, new Vector2(-175, 305), new Vector2(150, 150), SpriteKit.Get(SpriteKit.Star), Palette.GoldDeep.WithAlpha(0.35f));
        Img("star_m_shadow", root.Transform, new Vector2(0, 333), new Vector2(200, 200), SpriteKit.Get(SpriteKit.Star), Palette.GoldDeep.WithAlpha(0.35f));
        Img("star_l", root.Transform, new Vector2(-175, 315), new Vector2(150, 150), SpriteKit.Get(SpriteKit.Star), Palette.Gold);
        Img("star_m", root.Transform, new Vector2(0, 345), new Vector2(200, 200), SpriteKit.Get(SpriteKit.Star), Palette.Gold);
        Img("star_r", root.Transform, new Vector2(175, 315), new Vector2(150, 150), SpriteKit.Get(SpriteKit.Star), Color.FromHex("#E9DDF7"));

        Label("great", root.Transform, new Vector2(0, 165), new Vector2(760, 110), "Great job!", 84, Palette.Plum, FontStyle.Bold);
        Label("earned", root.Transform, new Vector2(0, 85), new Vector2(760, 60), "You earned", 44, Palette.Plum.WithAlpha(0.65f), FontStyle.Regular);

        var pill = Sliced("coins", root.Transform, new Vector2(0, -40), new Vector2(440, 150), SpriteKit.Pill, Palette.Blush);
        Img("coin", pill.Transform, new Vector2(-120, 0), new Vector2(116, 116), SpriteKit.Get(SpriteKit.Star), Palette.Gold);
        var amount = Label("amount", pill.Transform, new Vector2(55, 0), new Vector2(220, 120), "250", 86, Palette.Plum, FontStyle.Bold);
        // The label box starts at 55 - 110 = -55 and the coin ends at -120 + 58 = -62, so
        // left-aligned text begins just beside the coin.
        amount.Alignment = TextAnchor.MiddleLeft;

        Sliced("bar_bg", root.Transform, new Vector2(0, -185), new Vector2(640, 46), SpriteKit.Pill, Palette.Plum.WithAlpha(0.12f));
        // The bar's left edge is at -320. A 70% fill is 448 wide and centred at -320 + 224 = -96,
        // which puts its left edge at -320 too.
        var fill = Sliced("bar_fill", root.Transform, new Vector2(-320 + 0.35f * 640, -185), new Vector2(0.7f * 640, 46), SpriteKit.Pill, Palette.Mint);
        fill.RectTransform!.SizeDelta = new Vector2(0.7f * 640, 46);

        var button = Sliced("continue", root.Transform, new Vector2(0, -350), new Vector2(640, 170), SpriteKit.ButtonSprite, Palette.Rose);
        button.AddComponent<Button>();
        Img("play", button.Transform, new Vector2(-200, 6), new Vector2(64, 64), SpriteKit.Get(SpriteKit.IconPlay), Color.White);
        Label("continue_label", button.Transform, new Vector2(40, 6), new Vector2(420, 120), "CONTINUE", 64, Color.White, FontStyle.Bold, shadow: true);

        RoundButton(canvas, new Vector2(-220, -700), Palette.Mint, SpriteKit.IconGear);
        var heart = RoundButton(canvas, new Vector2(0, -700), Palette.Rose, SpriteKit.IconCheck);
        // A child of the button, so it is drawn over it; at 170 units it reaches past the 140 unit
        // disc.
        var ring = Img("timer", heart.Transform, Vector2.Zero, new Vector2(170, 170), SpriteKit.Get(SpriteKit.Ring), Palette.Lilac).GetComponent<Image>()!;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // 0.7 of a full turn is a sweep of 252 degrees.
        ring.FillAmount = 0.7f;
        RoundButton(canvas, new Vector2(220, -700), Palette.Lilac, SpriteKit.IconArrow);
        return root;
    }

    /// <summary>
    /// The shadow is an earlier sibling of the button, so it lies behind, while the icon is a child
    /// and moves with it. Returns the button, so the caller can attach more to it.
    /// </summary>
    private static SceneObject RoundButton(Transform parent, Vector2 position, Color color, string icon)
    {
        Img("round_shadow", parent, position + new Vector2(0, -10), new Vector2(150, 150), SpriteKit.Get(SpriteKit.Circle), Palette.Shadow);
        var b = Img("round", parent, position, new Vector2(140, 140), SpriteKit.Get(SpriteKit.Circle), color);
        b.AddComponent<Button>();
        Img("icon", b.Transform, Vector2.Zero, new Vector2(76, 76), SpriteKit.Get(icon), Color.White);
        return b;
    }

    private static SceneObject Img(string name, Transform parent, Vector2 pos, Vector2 size, Sprite sprite, Color color)
    {
        var o = UiFixture.Rect(name, parent, pos, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        return o;
    }

    /// <summary>
    /// Takes a sprite name rather than a sprite. Slicing stretches the middle and keeps the
    /// corners, so the rect has to be filled at any proportion and the aspect setting from Img is
    /// undone.
    /// </summary>
    private static SceneObject Sliced(string name, Transform parent, Vector2 pos, Vector2 size, string sprite, Color color)
    {
        var o = Img(name, parent, pos, size, SpriteKit.Get(sprite), color);
        var image = o.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        image.PreserveAspect = false;
        return o;
    }

    /// <summary>
    /// Returns the Text component, not its object, so that a caller can go on to set properties
    /// such as Alignment.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, string content, float fontSize, Color color, FontStyle style, bool shadow = false)
    {
        var o = UiFixture.Rect(name, parent, pos, size);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.FontStyle = style;
        if (shadow)
        {
            text.ShadowColor = Palette.Plum.WithAlpha(0.3f);
        }

        return text;
    }
}
