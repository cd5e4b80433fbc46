using System.Numerics;
using CorvaneCommon.UserProfile;
using UI;
using Velmora.Content.Ui;

namespace Velmora.Tests.UI;

public sealed class HudAndPanelTests
{
    [Fact]
    public void Won_coins_fly_into_the_counter_as_it_counts_up_and_a_spend_shows_at_once()
    {
        using var ui = new UiSceneFixture();
        var widget = ui.Parts.Hud.ResourceWidgetView!;
        var flight = ui.Parts.Hud.CoinFlight!;
        Assert.Equal("0", widget.Label!.Content);
        Assert.Equal(UiContent.CoinsIcon, widget.Icon!.Sprite!.Name);

        // The claim is pressed low on the screen: the coins start there and end on the counter's icon.
        ui.Host.Input.PressAt(new Vector2(540, 500));
        ui.Host.Step();
        ui.Host.Input.Release();
        ui.Profile.TryUpdateWallet(Currencies.COINS, 25);
        Assert.True(flight.IsFlying);
        // The wallet already holds 25, but the label stays at 0 until the coins have had frames to
        // fly.
        Assert.Equal("0", widget.Label.Content);
        var target = widget.Icon.RectTransform.GetWorldRect().Center;
        var coin = flight.Coins[0];
        var firstDistance = Vector2.Distance(coin.RectTransform.GetWorldRect().Center, target);
        Assert.True(Vector2.Distance(coin.RectTransform.GetWorldRect().Center, new Vector2(540, 500)) < 80, "the first coin starts where the press was");

        var labels = new List<int>();
        var nearest = firstDistance;
        // The limit of 300 frames makes a flight that never ends fail on the assert below instead
        // of hanging the test.
        for (var frame = 0; frame < 300 && flight.IsFlying; frame++)
        {
            ui.Host.Step();
            labels.Add(int.Parse(widget.Label.Content, System.Globalization.CultureInfo.InvariantCulture));
            // A coin that is switched off has no meaningful place on screen, so its position is
            // left out of the nearest distance.
            if (coin.SceneObject.ActiveSelf)
            {
                nearest = MathF.Min(nearest, Vector2.Distance(coin.RectTransform.GetWorldRect().Center, target));
            }
        }

        Assert.False(flight.IsFlying, "the coins never landed");
        Assert.Equal("25", widget.Label.Content);
        // Comparing the labels with their sorted copy proves that the counter never steps back.
        // The next line asks for a value between 0 and 25, so a jump straight to the end fails as
        // well.
        Assert.Equal(labels.Order(), labels);
        Assert.Contains(labels, v => v is > 0 and < 25);
        // Positions are sampled once per frame, so the last one seen can fall short of the icon;
        // coming within 30% of the first distance is enough.
        Assert.True(nearest < firstDistance * 0.3f, $"the coin came no nearer than {nearest} of {firstDistance}");
        Assert.All(flight.Coins, c => Assert.False(c.SceneObject.ActiveSelf));

        // A spend starts no flight and shows without a frame being stepped. The balance is 25 -
        // 10.4 = 14.6, which the label shows as 15.
        ui.Profile.TryUpdateWallet(Currencies.COINS, -10.4);
        Assert.False(flight.IsFlying);
        Assert.Equal("15", widget.Label.Content);

        // A refused spend raises nothing and the label keeps the balance.
        Assert.False(ui.Profile.TryUpdateWallet(Currencies.COINS, -100));
        Assert.Equal("15", widget.Label.Content);
    }

    [Fact]
    public void Unloading_the_ui_scene_stops_the_hud_model_from_hearing_the_wallet()
    {
        using var ui = new UiSceneFixture();
        // Taken before the unload because the profile outlives the scene, which is why a model
        // that stayed subscribed would go on hearing it.
        var profile = ui.Profile;
        var heard = new List<double>();
        ui.Scope.Resolve<HudModel>().UpdateResource += heard.Add;
        profile.TryUpdateWallet(Currencies.COINS, 5);

        ui.World.Scenes.UnloadSceneAsync("Ui");
        ui.Host.Step();
        profile.TryUpdateWallet(Currencies.COINS, 5);

        // Two deposits of 5 were made, and the single entry is the one from before the unload.
        Assert.Equal(new[] { 5.0 }, heard);
    }

    [Fact]
    public void Hide_ui_pressed_twice_hides_then_shows_the_interface_and_the_characters_and_renames_itself()
    {
        using var ui = new UiSceneFixture();
        var panel = ui.Parts.DeveloperPanel;
        ui.Tap(panel.OpenPanelButton!);
        Assert.True(panel.ButtonsRoot!.ActiveSelf);

        ui.Tap(panel.HideUIButton!);
        Assert.False(ui.Parts.Canvas.SceneObject.ActiveSelf);
        Assert.Equal(DeveloperPanel.ShowUiCaption, panel.HideUiButtonText!.Content);

        // The panel lives on its own canvas, so the way back stays on screen.
        ui.Tap(panel.HideUIButton!);
        Assert.True(ui.Parts.Canvas.SceneObject.ActiveSelf);
        Assert.Equal(DeveloperPanel.HideUiCaption, panel.HideUiButtonText.Content);
        // The characters' interface is told once per press, off and then on, in step with the
        // canvas.
        Assert.Equal(new[] { false, true }, ui.Game.CharacterUiValues);
    }

    [Fact]
    public void The_developer_panel_opens_restarts_the_game_and_closes()
    {
        using var ui = new UiSceneFixture();
        var panel = ui.Parts.DeveloperPanel;
        Assert.False(panel.ButtonsRoot!.ActiveSelf);

        ui.Tap(panel.OpenPanelButton!);
        // Restarting leaves the panel open, so the button that hides it can still be tapped
        // afterwards.
        ui.Tap(panel.RestartButton!);
        Assert.Equal(1, ui.Game.Restarts);

        ui.Tap(panel.HidePanelButton!);
        Assert.False(panel.ButtonsRoot.ActiveSelf);
    }

    [Fact]
    public void The_developer_panel_switches_ads_off_and_on_for_the_session()
    {
        using var ui = new UiSceneFixture();
        var panel = ui.Parts.DeveloperPanel;
        ui.Tap(panel.OpenPanelButton!);
        Assert.Equal(DeveloperPanel.AdsOnCaption, panel.AdsButtonText!.Content);

        ui.Tap(panel.AdsButton!);
        Assert.False(ui.Ads.AdsEnabled);
        Assert.Equal(DeveloperPanel.AdsOffCaption, panel.AdsButtonText.Content);
        // The refusal text names the reason, which tells the switch apart from other grounds for
        // refusing an interstitial.
        Assert.Contains("switched off", ui.Ads.InterstitialRefusal("main_screen"));

        ui.Tap(panel.AdsButton!);
        Assert.True(ui.Ads.AdsEnabled);
        Assert.Equal(DeveloperPanel.AdsOnCaption, panel.AdsButtonText.Content);
    }
}
