/*
 * Exercises the victory, restart, no-ads and app-update windows with their real views on the
 * headless scene. Each test opens windows through the window controller, lets half a second of
 * frames pass, then taps a button or the dimmed backdrop. The outcome is read from view
 * visibility, the window stack, the count of rewarded videos and the recorded addresses. What a
 * backdrop tap does depends on the window in front, so the same point closes one, restarts from
 * another and is ignored by a third.
 */
using System.Numerics;
using CorvaneCommon.UserProfile;
using UI.Windows;

namespace Velmora.Tests.UI.Windows;

public sealed class PopupWindowTests
{
    // A point of the dimmed backdrop well outside every card.
    private static readonly Vector2 Backdrop = new(60, 1500);

    [Fact]
    public void Victory_shows_the_models_zero_reward_and_a_tap_anywhere_closes_it_without_paying()
    {
        using var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Windows.ShowWindow<VictoryWindowController>();
        ui.Host.StepSeconds(0.5f);
        var view = ui.View<VictoryWindowView>();
        Assert.Equal(("0", "x0"), (view.RewardLabel!.Content, view.MultiplierLabel!.Content));

        ui.TapAt(Backdrop);

        Assert.False(ui.IsVisible<VictoryWindowView>());
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        // Coins and videos are both checked, to tell a plain close from a claim that also closes
        // the window.
        Assert.Equal(0, ui.Profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal(0, ui.Ads.RewardedShown);
    }

    [Fact]
    public void Victory_claim_asks_for_a_rewarded_video_and_then_closes_the_window()
    {
        using var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Windows.ShowWindow<VictoryWindowController>();
        ui.Host.StepSeconds(0.5f);

        ui.Tap(ui.View<VictoryWindowView>().ClaimButton!);
        ui.Host.Step();

        // RewardedReady keeps its default here, the same state in which the restart window opens
        // its no-ads notice, yet the claim still counts as one video.
        Assert.Equal(1, ui.Ads.RewardedShown);
        Assert.False(ui.IsVisible<VictoryWindowView>());
        Assert.True(ui.IsVisible<MainScreenWindowView>());
    }

    [Fact]
    public void Restart_continue_without_a_video_opens_no_ads_over_it_and_a_tap_closes_only_the_notice()
    {
        using var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<RestartWindowController>();
        ui.Host.StepSeconds(0.5f);

        ui.Tap(ui.View<RestartWindowView>().ContinueButton!);
        ui.Host.StepSeconds(0.5f);
        Assert.True(ui.IsVisible<NoAdsWindowView>());
        Assert.True(ui.IsVisible<RestartWindowView>());
        Assert.Equal(0, ui.Ads.RewardedShown);

        ui.TapAt(Backdrop);

        Assert.False(ui.IsVisible<NoAdsWindowView>());
        Assert.True(ui.IsVisible<RestartWindowView>());
        // The restart window was opened without a main screen below it, so a single entry proves
        // the tap removed the notice and nothing else.
        Assert.IsType<RestartWindowController>(Assert.Single(ui.Windows.OpenedWindows));
    }

    /// <summary>
    /// With true the continue button is tapped and one video is shown; with false the backdrop is
    /// tapped, which restarts without a video. Both paths must end on the game screen.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Restart_or_a_watched_continue_goes_back_to_the_game_screen(bool continueWithVideo, int videos)
    {
        using var ui = new UiSceneFixture();
        // Set for both cases, so the count of 0 in the restart case shows that no video was asked
        // for, not that none was ready.
        ui.Ads.RewardedReady = true;
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Windows.ShowWindow<RestartWindowController>();
        ui.Host.StepSeconds(0.5f);
        var view = ui.View<RestartWindowView>();

        if (continueWithVideo)
        {
            ui.Tap(view.ContinueButton!);
        }
        else
        {
            ui.TapAt(Backdrop);
        }

        ui.Host.Step();
        Assert.Equal(videos, ui.Ads.RewardedShown);
        Assert.False(ui.IsVisible<RestartWindowView>());
        Assert.True(ui.IsVisible<GameScreenWindowView>());
        // The main screen stays active below the game screen, so the next check looks at the front
        // window and not at a stack of one.
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        Assert.IsType<GameScreenWindowController>(ui.Windows.Front);
    }

    [Fact]
    public void App_update_opens_the_store_address_and_stays_open_in_front_of_the_main_screen()
    {
        using var ui = new UiSceneFixture();
        ui.Windows.ShowWindow<MainScreenWindowController>();
        ui.Windows.ShowModalWindow<AppUpdateWindowController>();
        ui.Host.StepSeconds(0.5f);
        var update = ui.View<AppUpdateWindowView>();
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        // The last child of the views root is the view in front, so the position among its
        // siblings is what is checked.
        Assert.Same(update.Transform, ui.Parts.ViewsRoot.GetChild(ui.Parts.ViewsRoot.ChildCount - 1));

        ui.Tap(update.UpdateButton!);
        ui.TapAt(Backdrop);

        // The list holds one address after two taps: the button opened it and the backdrop tap
        // added nothing.
        Assert.Equal(new[] { UiSceneFixture.StoreUrl }, ui.OpenedUrls);
        Assert.True(ui.IsVisible<AppUpdateWindowView>());
        Assert.Equal(2, ui.Windows.OpenedWindows.Count);

        // The play button underneath cannot be reached past the update window.
        ui.Tap(ui.View<MainScreenWindowView>().PlayButton!);
        // The tap goes to a screen position, not to the button object, so the window in front
        // receives it. If it fell through, the play flow would record an interstitial placement.
        Assert.Empty(ui.Ads.Placements);
    }
}
