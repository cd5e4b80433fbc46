/*
 * Lays out the loading screen on a canvas of its own and returns the bar's widget, which
 * UiContent.BuildLoadingScreen passes on to its caller. The bar works in two layers: a transparent
 * filled image holds the progress as its fill amount, and a sliced pill under it is what the
 * player sees. The widget is given the transparent image, and a RoundedFillFollower on the pill
 * has that same image as its source, so the two have to stay wired together.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using UI;

namespace Velmora.Content.Ui;

/// <summary>The loading scene's screen: a soft gradient, the title and the rounded loading bar.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>The title's size in canvas units: the largest text of the first screen, so its glyphs are made first.</summary>
    public const int TitleSize = 170;

    /// <summary>
    /// Above the coin flight layer (50), the modals (25) and the interface canvas (20), so the
    /// loading screen covers them all.
    /// </summary>
    public const int SortOrder = 60;

    public static LoadingBarWidget Build(Transform? parent)
    {
        var canvasObject = SceneObject.CreateUi("LoadingCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var background = UiKit.Stretch("Background", canvasObject.Transform);
        background.AddComponent<Image>().Sprite = SpriteKit.VerticalGradient("loading_backdrop", Palette.Blush, Color.Lerp(Palette.Lilac, Palette.Cream, 0.45f));

        var heart = UiKit.Rect("Heart", canvasObject.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 330), new Vector2(230));
        UiKit.Picture(heart, GameIcons.IconHeart, Palette.Rose).RaycastTarget = false;
        var title = UiKit.Label(UiKit.Rect("Title", canvasObject.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 110), new Vector2(960, 200)), "Velmora", TitleSize, Palette.Plum);
        title.ShadowColor = Color.White.WithAlpha(0.9f);
        title.ShadowOffset = new Vector2(0, -8);
        UiKit.Label(UiKit.Rect("Tagline", canvasObject.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, -10), new Vector2(900, 70)), "MAKEOVER STUDIO", 44, Palette.Lilac);

        const int barWidth = 760;
        const int barHeight = 70;
        // The frame is 20 units larger than the track both ways (780 by 90 around 760 by 70),
        // which leaves a pale border of 10 on each side.
        var bar = UiKit.Rect("LoadingBar", canvasObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(barWidth + 20, barHeight + 20));
        UiKit.Picture(bar, SpriteKit.Pill, Color.White.WithAlpha(0.75f), sliced: true).RaycastTarget = false;
        var track = UiKit.Rect("Track", bar.Transform, WindowLook.Centre, WindowLook.Centre, Vector2.Zero, new Vector2(barWidth, barHeight));
        UiKit.Picture(track, SpriteKit.Pill, Palette.Plum.WithAlpha(0.12f), sliced: true).RaycastTarget = false;
        var fill = UiKit.Stretch("Fill", track.Transform).AddComponent<Image>();
        // BarSprite caches by name alone: a second call with "loading_fill" returns the first
        // sprite, whatever size or colours it asks for.
        var barSprite = WindowLook.BarSprite("loading_fill", barWidth, barHeight, Palette.Rose, Palette.Lilac);
        fill.Sprite = barSprite;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Alpha zero hides this image while its FillAmount still carries the progress.
        fill.Color = Color.White.WithAlpha(0f);

        // What shows is a pill that grows with the fill, round at both ends.
        var shape = UiKit.Rect("Shape", fill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, barHeight), new Vector2(0f, 0.5f));
        var pill = shape.AddComponent<Image>();
        // A border of 35 (70 / 2) keeps the round ends unstretched as the pill changes width.
        pill.Sprite = Sprite.Create(barSprite.Texture, new Vector4(barHeight / 2f), "loading_fill_sliced");
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        var follower = shape.AddComponent<RoundedFillFollower>();
        follower.Source = fill;
        // Has to equal the track's width, as the fill is stretched over the track.
        follower.Width = barWidth;
        UiKit.Label(UiKit.Rect("Label", bar.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -60), new Vector2(600, 60)), "Loading...", 42, Palette.Plum.WithAlpha(0.75f));

        var widget = bar.AddComponent<LoadingBarWidget>();
        widget.LoadingFillImage = fill;
        // Short: the second leg, from 0.9 to full, is the only part the player waits for once the scenes are in.
        widget.FillingAnimationDuration = 0.1f;
        return widget;
    }
}
