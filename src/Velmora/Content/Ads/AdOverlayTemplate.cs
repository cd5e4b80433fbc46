/*
 * Registers the ad overlay's UI tree and the ads' settings with the world's resources, each as a
 * delegate under its own path, so Register itself builds no UI. Build makes two branches under one
 * canvas: a full-screen ad card over a veil, and a banner inside the safe area. It hands the
 * pieces that change at run time to the AdOverlay component through its properties; Build sets the
 * visibility of neither branch.
 */
using System.Numerics;
using Ads;
using Engine.Core;
using Engine.UI;
using UI;
using Velmora.Content.Ui;

namespace Velmora.Content.Ads;

/// <summary>The ad overlay: a canvas of its own above every other, kept across scenes, and the ads' settings asset.</summary>
public static class AdOverlayTemplate
{
    public const string ResourcePath = "Ads/AdOverlay";

    /// <summary>Above the interface (20) and the developer panel (40).</summary>
    public const int SortOrder = 100;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(ResourcePath, Build, ui: true);
        world.Resources.RegisterAsset(AdsSettings.ResourcePath, () => new AdsSettings { IosAppKey = "1a2b3c4d", AndroidAppKey = "5e6f7a8b" });
    }

    private static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var overlay = root.AddComponent<AdOverlay>();

        // Hangs straight from the root, not from the safe area, so the veil also covers the
        // screen's cut-outs and edges. The veil is a raycast target, so taps beside the card stop
        // here and do not reach the interface below.
        var full = UiKit.Stretch("FullScreenAd", root.Transform);
        var backdrop = UiKit.Picture(full, null, WindowLook.ModalVeil);
        backdrop.RaycastTarget = true;
        var card = WindowLook.Card(full.Transform, new Vector2(860, 1120));
        WindowLook.Ribbon(card.Transform, "Sponsored", Palette.Lilac);

        var art = UiKit.Rect("Art", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 210), new Vector2(560, 420));
        UiKit.Picture(art, SpriteKit.Panel, Palette.Blush, sliced: true).RaycastTarget = false;
        var heart = UiKit.Rect("Heart", art.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 10), new Vector2(240, 240));
        UiKit.Picture(heart, GameIcons.IconHeart, Palette.Rose).RaycastTarget = false;
        var star = UiKit.Rect("Star", art.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(170, 120), new Vector2(110, 110));
        UiKit.Picture(star, SpriteKit.Star, Palette.Gold).RaycastTarget = false;

        overlay.Headline = WindowLook.Body(card.Transform, "Headline", string.Empty, new Vector2(0, -80), new Vector2(760, 110), 62, Palette.Plum, FontStyle.Bold);
        overlay.Body = WindowLook.Body(card.Transform, "Body", string.Empty, new Vector2(0, -210), new Vector2(720, 160), 40, Palette.Plum.WithAlpha(0.8f));

        var track = UiKit.Rect("CountdownTrack", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, -370), new Vector2(620, 40));
        UiKit.Picture(track, SpriteKit.Pill, Palette.Plum.WithAlpha(0.12f), sliced: true).RaycastTarget = false;
        // Type is set after Picture, which was asked for a sliced image, so that Filled has the
        // last word. The pill is then revealed along its width: a fill amount of 0.5 shows 310 of
        // the track's 620 units.
        var fill = UiKit.Picture(UiKit.Stretch("Fill", track.Transform), SpriteKit.Pill, Palette.Mint, sliced: true);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        overlay.Progress = fill;
        overlay.Countdown = WindowLook.Body(card.Transform, "Countdown", string.Empty, new Vector2(0, -450), new Vector2(620, 80), 44, Palette.Plum, FontStyle.Bold);

        // Anchored to the card's top right corner, then moved 20 left and 20 up, so it overhangs
        // the top edge.
        overlay.CloseButton = WindowLook.RoundIconButton(AdOverlay.CloseButtonName, card.Transform, new Vector2(1f, 1f), new Vector2(-20, 20), 120, SpriteKit.IconClose, Palette.Rose);
        overlay.FullScreen = full;

        var safe = UiKit.Stretch("SafeArea", root.Transform);
        var safeArea = safe.AddComponent<SafeArea>();
        safeArea.panel = safe.RectTransform!;
        // Anchors from (0, 0) to (1, 0) with no extra width span the safe area; the pivot on the
        // bottom edge makes the 140 units of height grow upwards from it.
        var banner = UiKit.Rect("Banner", safe.Transform, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 140), new Vector2(0.5f, 0f));
        UiKit.Picture(banner, SpriteKit.Panel, Palette.Mint, sliced: true).RaycastTarget = true;
        UiKit.Label(UiKit.Stretch("Caption", banner.Transform), "Ad · Velmora Spa Days — book a fresh look", 40, Palette.Plum);
        overlay.Banner = banner;
    }
}
