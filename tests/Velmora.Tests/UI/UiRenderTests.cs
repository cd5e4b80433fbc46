/*
 * Renders real interface screens and compares single pixels with palette colours, so missing,
 * misplaced or wrongly layered elements fail. Each test builds a world, calls Prepare before
 * showing anything, steps the host until the screen has settled, and then calls Shot.Take. Take
 * paints a known gradient and draws the canvases over it. Sample points come mostly from the
 * controls' own layout rectangles, so the world's screen and the render target must have the same
 * size.
 */
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using Raylib_cs;
using UI.Windows;
using Velmora.Content.Ui;
using TestSupport;
using TestSupport.Gpu;

using Color = Engine.Core.Color;

namespace Velmora.Tests.UI;

/// <summary>
/// Draws the main screen, the game screen with the HUD and the loading screen into a render texture and checks
/// key pixels. With VELMORA_UI_SHOTS set to a folder, the pictures are also written there as PNG files.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class UiRenderTests
{
    /// <summary>
    /// Shared by the world's screen in Prepare and the render target in Take; if they differed,
    /// layout positions would no longer match pixels.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_main_screen_draws_a_rose_play_button_and_the_gold_coin_over_the_stage()
    {
        using var ui = new UiSceneFixture();
        Prepare(ui.World);
        ui.Profile.TryUpdateWallet(Currencies.COINS, 1250);
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.Step();
        var main = ui.View<MainScreenWindowView>();
        ui.Tap(main.SettingsButton!);
        ui.Host.StepSeconds(1f);
        // The coins won fly into the counter first; the picture is of the counter once they have landed.
        ui.Host.StepUntil(() => ui.Parts.Hud.CoinFlight is not { IsFlying: true }, 600);

        var shot = Shot.Take(ui.World, "main_screen");

        // The sample is moved off the button's centre, and no colour channel may differ from rose
        // by more than 0.2.
        AssertNear(Palette.Rose, shot.At(UiSceneFixture.Centre(main.PlayButton!) + new System.Numerics.Vector2(40, -20)), 0.2f);
        AssertNear(Palette.Gold, shot.At(UiSceneFixture.Centre(ui.Parts.Hud.ResourceWidgetView!.Icon!) + new System.Numerics.Vector2(0, -20)), 0.3f);
        Assert.Equal("1250", ui.Parts.Hud.ResourceWidgetView.Label!.Content);
    }

    [Fact]
    public void A_popup_draws_its_cream_card_over_a_dimmed_screen()
    {
        using var ui = new UiSceneFixture();
        Prepare(ui.World);
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Windows.ShowModalWindow<RestartWindowController>();
        ui.Host.StepSeconds(1f);

        var shot = Shot.Take(ui.World, "restart_window");

        var card = ui.View<RestartWindowView>().Card!.SceneObject.RectTransform!.GetWorldRect();
        // The point is 40 pixels inside the card's left edge, at half its height.
        AssertNear(Palette.Cream, shot.At(new System.Numerics.Vector2(card.X + 40, card.Center.Y)), 0.08f);
        var corner = shot.At(new System.Numerics.Vector2(20, Height / 2f));
        // The undimmed gradient has a red of about 0.95 at half height, so the corner must be
        // below about 0.70 to count as dimmed.
        Assert.True(corner.R < Shot.StageColor(0.5f).R - 0.25f, $"the backdrop should dim the stage, was {corner.ToHex()}");
    }

    [Fact]
    public void The_game_screen_leaves_the_stage_clear_under_the_hud()
    {
        using var ui = new UiSceneFixture();
        Prepare(ui.World);
        ui.Windows.ShowWindow<GameScreenWindowController>();
        ui.Host.StepSeconds(0.5f);

        var shot = Shot.Take(ui.World, "game_screen");

        var middle = shot.At(new System.Numerics.Vector2(Width / 2f, Height / 2f));
        // Half height is the gradient's midpoint, so the expected colour is StageColor(0.5); the
        // small tolerance catches even a faint overlay.
        AssertNear(Shot.StageColor(0.5f), middle, 0.05f);
    }

    [Fact]
    public void The_loading_screen_fills_its_bar_from_the_left()
    {
        using var host = new HeadlessHost();
        Prepare(host.World);
        var bar = UiContent.BuildLoadingScreen();
        host.Step();
        // With 60% filled, the sample at 20% of the width must be rose and the one at 85% must
        // still be the light track.
        bar.LoadingFillImage!.FillAmount = 0.6f;
        host.Step();

        var shot = Shot.Take(host.World, "loading_screen");

        var r = bar.LoadingFillImage.RectTransform.GetWorldRect();
        var filled = shot.At(new System.Numerics.Vector2(r.X + r.Width * 0.2f, r.Y + r.Height * 0.4f));
        var empty = shot.At(new System.Numerics.Vector2(r.X + r.Width * 0.85f, r.Y + r.Height * 0.5f));
        AssertNear(Palette.Rose, filled, 0.25f);
        Assert.True(empty.R > 0.75f && empty.G > 0.6f, $"the unfilled track should stay light, was {empty}");
    }

    [Fact]
    public void An_interstitial_card_is_drawn_above_the_main_screen_and_its_backdrop()
    {
        using var ui = new UiSceneFixture();
        Prepare(ui.World);
        // The template has to be registered before it can be loaded by its resource path below.
        global::Velmora.Content.Ads.AdOverlayTemplate.Register(ui.World);
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.StepSeconds(0.5f);
        var root = ui.World.Instantiate(ui.World.Resources.Load<ObjectTemplate>(global::Velmora.Content.Ads.AdOverlayTemplate.ResourcePath));
        ui.Host.Step();
        var ad = root.GetComponent<global::Ads.AdOverlay>()!;
        ad.ShowFullScreen(Engine.Sdk.Ads.AdKind.Interstitial, "main_screen", 3f, _ => { });
        ui.Host.StepSeconds(0.2f);

        var shot = Shot.Take(ui.World, "interstitial_over_main_screen");

        var play = UiSceneFixture.Centre(ui.View<MainScreenWindowView>().PlayButton!);
        var covered = shot.At(play + new System.Numerics.Vector2(40, -20));
        // This is the point where the main screen test finds rose. Red and green together must now
        // differ from rose by more than 0.3, which shows that something covers the button.
        Assert.True(MathF.Abs(covered.R - Palette.Rose.R) + MathF.Abs(covered.G - Palette.Rose.G) > 0.3f, $"the play button should be under the ad, was {covered.ToHex()}");
        var card = ad.Headline.RectTransform.GetWorldRect();
        // The card is located through its headline: 10 pixels in from the headline's left edge and
        // 70 away from its centre line.
        AssertNear(Palette.Cream, shot.At(new System.Numerics.Vector2(card.X + 10, card.Center.Y + 70)), 0.08f);
        AssertNear(Palette.Rose, shot.At(UiSceneFixture.Centre(ad.Headline) + new System.Numerics.Vector2(0, 150)), 0.25f);
        // Only 0.2 of the 3 seconds have passed, and an interstitial does not offer its close
        // button yet, unlike the rewarded video in the next test.
        Assert.False(ad.CloseButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_rewarded_video_offers_its_close_button_from_the_start()
    {
        using var ui = new UiSceneFixture();
        Prepare(ui.World);
        global::Velmora.Content.Ads.AdOverlayTemplate.Register(ui.World);
        ui.Windows.ShowWindow<MainScreenWindowController>();
        var root = ui.World.Instantiate(ui.World.Resources.Load<ObjectTemplate>(global::Velmora.Content.Ads.AdOverlayTemplate.ResourcePath));
        ui.Host.Step();
        var ad = root.GetComponent<global::Ads.AdOverlay>()!;
        ad.ShowFullScreen(Engine.Sdk.Ads.AdKind.Rewarded, "restart", 5f, _ => { });
        ui.Host.StepSeconds(2.2f);

        var shot = Shot.Take(ui.World, "rewarded_over_main_screen");

        // After 2.2 of 5 seconds, 2.8 remain and are shown as 3, so the countdown does not cut off
        // the fraction.
        Assert.Equal("Reward in 3", ad.Countdown.Content);
        AssertNear(Palette.Rose, shot.At(UiSceneFixture.Centre(ad.CloseButton) + new System.Numerics.Vector2(-18, 0)), 0.25f);
        var track = ad.Progress.RectTransform.GetWorldRect();
        // The sample sits at 20% of the track, well short of the 44% of the time that has passed.
        AssertNear(Palette.Mint, shot.At(new System.Numerics.Vector2(track.X + track.Width * 0.2f, track.Center.Y)), 0.2f);
    }

    /// <summary>
    /// Call it before showing windows, so that the next steps lay them out at this size;
    /// UiSceneFixture starts at 1080 by 1920. Drawing in the render phase is turned off because
    /// Take draws the canvases itself.
    /// </summary>
    private static void Prepare(World world)
    {
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        world.Ui.DrawInRenderPhase = false;
    }

    /// <summary>
    /// Compares by the largest difference in red, green or blue and ignores alpha. Differences of
    /// 0.1, 0 and 0.15 give 0.15, which passes a tolerance of 0.2 but not one of 0.1.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance)
    {
        var d = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"expected about {expected.ToHex()}, found {actual.ToHex()}");
    }

    /// <summary>One frame of the interface over a stand-in for the 3D stage, read back top row first.</summary>
    private static class Shot
    {
        /// <summary>
        /// Take paints the gradient from these colours and the tests compute their expected
        /// background from them, so both stay in step when a colour changes.
        /// </summary>
        public static Color StageColor(float t) => Color.Lerp(Color.FromHex("#FFE9F0"), Color.FromHex("#E6DDFF"), t);

        /// <summary>The interface over the stage's gradient; kept in VELMORA_UI_SHOTS when that names a folder.</summary>
        public static TexturePixels Take(World world, string name)
        {
            var shot = RenderFixture.Draw(
                Width,
                Height,
                () =>
                {
                    // The gradient must be drawn before the canvases, or it would cover them.
                    Raylib.DrawRectangleGradientV(0, 0, Width, Height, StageColor(0), StageColor(1));
                    world.Ui.DrawCanvases();
                },
                Color.Black);
            Pictures.KeepIn("VELMORA_UI_SHOTS", shot, name);
            return shot;
        }
    }
}
