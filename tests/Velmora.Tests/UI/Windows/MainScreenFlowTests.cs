/*
 * Drives the main screen through simulated pointer presses: starting a level, returning from it,
 * the settings panel and the support mail. The fixture's fake ads keep each interstitial pending
 * until a test sets its result, so a test can inspect the state while the flow is waiting. Results
 * are read from the views, the window stack, the fake game's counter and the recorded addresses.
 * Asynchronous steps go on only as the host is stepped.
 */
using UI.Windows;

namespace Velmora.Tests.UI.Windows;

public sealed class MainScreenFlowTests
{
    private static UiSceneFixture StartOnMainScreen()
    {
        var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Host.Step();
        return ui;
    }

    [Fact]
    public void Play_waits_for_the_interstitial_then_swaps_to_the_game_screen_and_starts_the_level()
    {
        using var ui = StartOnMainScreen();
        var main = ui.View<MainScreenWindowView>();

        ui.Tap(main.PlayButton!);
        // The advertisement is still unanswered, so these ten frames show that the flow really
        // waits and does not just lag by a frame.
        ui.Host.Step(10);

        Assert.Equal(new[] { MainScreenWindowController.InterstitialPlacement }, ui.Ads.Placements);
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        Assert.False(ui.IsVisible<GameScreenWindowView>());
        Assert.Equal(0, ui.Game.LevelsStarted);

        // No advertisement was shown: the flow goes on all the same.
        ui.Ads.PendingInterstitials[0].SetResult(false);
        ui.Host.Step();

        Assert.False(ui.IsVisible<MainScreenWindowView>());
        Assert.True(ui.IsVisible<GameScreenWindowView>());
        Assert.Equal(1, ui.Game.LevelsStarted);
        // The main screen has left the stack altogether; it is not kept hidden below the game
        // screen.
        Assert.IsType<GameScreenWindowController>(Assert.Single(ui.Windows.OpenedWindows));
    }

    [Fact]
    public void A_second_press_while_the_first_is_still_starting_starts_nothing_more()
    {
        using var ui = StartOnMainScreen();
        var play = ui.View<MainScreenWindowView>().PlayButton!;

        ui.Tap(play);
        // The first press is still waiting for its interstitial, so this one must not ask for
        // another.
        ui.Tap(play);
        Assert.Single(ui.Ads.PendingInterstitials);

        // Here the advertisement was shown, and the level starts just as it does after a result of
        // false.
        ui.Ads.PendingInterstitials[0].SetResult(true);
        ui.Host.Step(5);
        Assert.Equal(1, ui.Game.LevelsStarted);
        Assert.True(ui.IsVisible<GameScreenWindowView>());
        Assert.IsType<GameScreenWindowController>(Assert.Single(ui.Windows.OpenedWindows));
    }

    [Fact]
    public void A_finished_level_brings_the_main_screen_back_fading_in()
    {
        using var ui = StartOnMainScreen();
        ui.Tap(ui.View<MainScreenWindowView>().PlayButton!);
        ui.Ads.PendingInterstitials[0].SetResult(false);
        ui.Host.Step();

        // No step follows before the checks, so the windows must swap within this call, with the
        // fade still at zero.
        ui.Game.FinishLevel();

        var main = ui.View<MainScreenWindowView>();
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.False(ui.IsVisible<GameScreenWindowView>());
        Assert.IsType<MainScreenWindowController>(Assert.Single(ui.Windows.OpenedWindows));
        Assert.Equal(0f, main.CanvasGroup!.Alpha);
        // The extra 0.05 seconds takes the clock past the end of the fade.
        ui.Host.StepSeconds(main.FadeDuration + 0.05f);
        Assert.Equal(1f, main.CanvasGroup.Alpha);

        // The same game screen is reused for the next level.
        ui.Tap(main.PlayButton!);
        ui.Ads.PendingInterstitials[1].SetResult(false);
        ui.Host.Step();
        Assert.Single(ui.Parts.ViewsRoot.SceneObject.GetComponentsInChildren<GameScreenWindowView>(includeInactive: true));
    }

    [Fact]
    public void Settings_opens_and_closes_the_panel_sideways_and_a_second_press_reverses_it_from_where_it_is()
    {
        using var ui = StartOnMainScreen();
        var main = ui.View<MainScreenWindowView>();
        var panel = main.SettingsPanel!;
        var model = ui.Scope.Resolve<MainScreenWindowModel>();

        ui.Tap(main.SettingsButton!);
        // Stopping at 30% of the duration catches the panel partly open, so the next press has to
        // reverse a running animation.
        ui.Host.StepSeconds(main.SettingsPanelAnimationDuration * 0.3f);
        var midway = panel.LocalScale.X;
        Assert.True(model.IsSettingsPanelOpen);
        Assert.InRange(midway, 0.05f, 0.95f);

        ui.Tap(main.SettingsButton!);
        Assert.False(model.IsSettingsPanelOpen);
        var previous = panel.LocalScale.X;
        // Tap steps two frames, so the panel has already moved; the 0.1 allows for that but not
        // for a jump to fully open.
        Assert.True(previous <= midway + 0.1f, $"reversal jumped from {midway} to {previous}");
        for (var i = 0; i < 30; i++)
        {
            ui.Host.Step();
            // While closing, the width may only shrink from frame to frame; 1e-4 absorbs float
            // rounding.
            Assert.True(panel.LocalScale.X <= previous + 1e-4f, "the closing panel grew");
            previous = panel.LocalScale.X;
        }

        Assert.Equal(0f, panel.LocalScale.X);
        // Only the horizontal scale is animated, so the height stays at full scale even when the
        // panel is closed.
        Assert.Equal(1f, panel.LocalScale.Y);

        ui.Tap(main.SettingsButton!);
        ui.Host.StepSeconds(main.SettingsPanelAnimationDuration + 0.05f);
        Assert.Equal(1f, panel.LocalScale.X);
        Assert.Equal(1f, panel.LocalScale.Y);
    }

    [Fact]
    public void Contact_opens_one_escaped_mail_address_to_support()
    {
        using var ui = StartOnMainScreen();
        var main = ui.View<MainScreenWindowView>();
        ui.Tap(main.SettingsButton!);
        // Tap presses at the button's position on screen, so the panel must have finished opening
        // first.
        ui.Host.StepSeconds(main.SettingsPanelAnimationDuration + 0.05f);

        ui.Tap(main.ContactUsButton!);

        // The mail waits for the region, which fails fast against the fixture's closed port.
        ui.Host.StepUntil(() => ui.OpenedUrls.Count > 0, TimeSpan.FromSeconds(30));

        var url = Assert.Single(ui.OpenedUrls);
        Assert.StartsWith("mailto:support@velmora.example?subject=Velmora&body=", url);
        // Line breaks and spaces in the body must arrive percent-encoded, or the address would not
        // be valid.
        Assert.DoesNotContain('\n', url);
        Assert.DoesNotContain(' ', url);
        Assert.Contains("App%20version%3A%20", url);
        Assert.Contains("Platform%20doesn%27t%20support%20Advertising%20Identifiers", url);
        // The failed region lookup gives "n/a", whose slash is escaped as %2F.
        Assert.Contains("Region%3A%20n%2Fa", url);
    }
}
