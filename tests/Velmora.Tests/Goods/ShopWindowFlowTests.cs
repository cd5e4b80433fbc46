/*
 * Plays the shop and the rate-us popup through simulated taps on a scene fixture holding the
 * character and goods content, the goods, unlock and rate-us bindings, and the shop's interface.
 * The test framework builds a new instance, and with it a new fixture, for each test; the
 * constructor leaves the main screen in front. A test taps a control, steps the host so that
 * frames can react, then reads window visibility, captions and the profile. The last test measures
 * instead: it leaves the shop open and demands a run of frames without allocation.
 */
using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Injection;
using Engine.Loop;
using Game.Character;
using Goods;
using UI;
using UI.Windows;
using Velmora.Content.Characters;
using Velmora.Content.Goods;
using Velmora.Content.Shop;
using Velmora.Tests.UI;

namespace Velmora.Tests.Goods;

/// <summary>The shop and the rate-us popup as a player reaches them: the main screen's button and the developer panel, through real taps.</summary>
public sealed class ShopWindowFlowTests : IDisposable
{
    private readonly UiSceneFixture ui = new(
        world =>
        {
            Characters.Register(world);
            GoodsContent.Register(world);
        },
        b =>
        {
            new GoodsInstaller().InstallBindings(b);
            new RateUsDataInstaller().InstallBindings(b);
        },
        () => new IInstaller[]
        {
            new InlineInstaller(b =>
            {
                b.Bind<IUnlockService>().To<RewardedVideoUnlockService>().Single();
                b.Bind<IUnlockService>().To<CoinsUnlockService>().Single();
                b.Bind<IRateConditionalProvider>().FromInstance(new Progress());
                new RateUsInstaller().InstallBindings(b);
                b.Bind<DeveloperPanel>().FromFound().Single();
                b.Bind<DeveloperShopEntries>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
            }),
            ShopContent.BuildUi(),
        });

    public ShopWindowFlowTests()
    {
        ui.Host.World.Log.WriteToConsole = false;
        ui.Windows.ShowWindow<MainScreenWindowController>();
        // Half a second of frames lets the main screen finish appearing before a test taps its
        // shop button.
        ui.Host.StepSeconds(0.5f);
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_round_button_opens_the_shop_a_short_wallet_is_told_and_close_returns_to_the_main_screen()
    {
        ui.Tap(ui.View<MainScreenWindowView>().ShopButton!);
        ui.Host.StepSeconds(0.5f);
        Assert.True(ui.IsVisible<ShopWindowView>());
        Assert.False(ui.IsVisible<MainScreenWindowView>());

        var window = ui.View<ShopWindowView>();
        // Selecting a good puts its price on the buy button. No coins have been granted in this
        // test, so the tap on that button turns the caption into a refusal and adds no item.
        ui.Tap(Element(window, "outfit_lilac"));
        ui.Host.Step();
        Assert.Equal("BUY 60", window.BuyCaption!.Content);
        ui.Tap(window.BuyButton!);
        ui.Host.Step();
        Assert.Equal("NEED COINS", window.BuyCaption.Content);
        Assert.False(ui.Profile.HasItem("outfit_lilac"));

        // A reward good with no video ready: the no-video notice, nothing unlocked.
        window.ShopView!.scrollPager!.GoToPage(1, false);
        ui.Host.Step();
        ui.Tap(Element(window, "outfit_sunny"));
        ui.Tap(window.BuyButton!);
        ui.Host.StepSeconds(0.3f);
        Assert.True(ui.IsVisible<NoAdsWindowView>());
        Assert.False(ui.Profile.HasItem("outfit_sunny"));
        ui.Tap(ui.View<NoAdsWindowView>());
        ui.Host.StepSeconds(1.5f);

        ui.Tap(window.CloseButton!);
        ui.Host.StepSeconds(0.5f);
        Assert.False(ui.IsVisible<ShopWindowView>());
        Assert.True(ui.IsVisible<MainScreenWindowView>());
        // Console output is off, yet the log still keeps recent entries, which is where the
        // earlier tap on the lilac outfit is looked up.
        Assert.Contains(ui.World.Log.Recent, e => e.Message == "Element selected cid:outfit, iid:outfit_lilac");
    }

    [Fact]
    public void The_developer_panel_grants_coins_opens_the_shop_where_they_buy_and_equip_and_shows_the_rate_popup()
    {
        var panel = ui.Parts.DeveloperPanel;
        ui.Tap(panel.OpenPanelButton!);
        ui.Tap(panel.GrantCoinsButton!);
        Assert.Equal(DeveloperShopEntries.GrantedCoins, ui.Profile.GetCurrencyCount(Currencies.COINS));
        ui.Tap(panel.ShopButton!);
        ui.Host.StepSeconds(0.5f);
        Assert.True(ui.IsVisible<ShopWindowView>());
        ui.Tap(panel.HidePanelButton!);

        var window = ui.View<ShopWindowView>();
        ui.Tap(window.Tabs.Single(t => t.Inventory == GoodsCatalogue.AccessoryInventory).Button);
        ui.Host.Step();
        Assert.Equal("No prop", window.TitleLabel!.Content);
        ui.Tap(Element(window, "hat_sun"));
        ui.Tap(window.BuyButton!);
        ui.Host.Step();
        // The remainder is the granted sum less the price of this hat, so changing either one
        // moves the expected 20.
        Assert.Equal(20, ui.Profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal("hat_sun", ui.Profile.GetEquippedItemId(GoodsCatalogue.AccessoryInventory));
        Assert.Equal("WEARING", window.BuyCaption!.Content);

        // The developer's shop entry opens only over the main screen.
        ui.Tap(panel.OpenPanelButton!);
        ui.Tap(panel.ShopButton!);
        Assert.IsType<ShopWindowController>(ui.Windows.Front);

        ui.Tap(panel.RateUsButton!);
        ui.Host.Step();
        // Inactive objects are searched too, so a popup that stayed hidden fails on IsShown and
        // not on a null view.
        Assert.True(ui.Scene.FindComponent<RateUsPopupView>(includeInactive: true)!.IsShown);
    }

    [Fact]
    public void An_open_shop_with_its_turning_preview_allocates_nothing_in_steady_frames()
    {
        ui.Tap(ui.View<MainScreenWindowView>().ShopButton!);
        ui.Host.StepSeconds(2f);

        // The figure's blinking routine allocates at each blink; that belongs to the character, not the shop.
        foreach (var eyes in ui.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<global::Game.Character.EyesAnimation>(true)))
        {
            eyes.Enabled = false;
        }

        // Steady means a whole window of frames without a byte. A one-off completion that lands in a window (a busy
        // machine answers late) spoils that window only; anything the shop allocates per frame, or every few seconds,
        // spoils all three.
        ui.Host.Step(10);
        // Measuring stops at the first window that reads zero, or after three. Readings of 512 and
        // then 0 pass after two windows; 512, 64 and 32 fail, and the message lists all three.
        var windows = new List<long>();
        for (var w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            // The counter covers this thread alone. The difference is computed before Add runs, so
            // growth of the list falls outside the measured frames.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.Host.Step(240);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows[^1] == 0, "bytes per window of 240 frames: " + string.Join(", ", windows));
        // Without a live preview the zero would prove nothing about the turning figure.
        Assert.NotNull(ui.View<ShopWindowView>().ShopView!.ItemPreviewDrawer!.CurrentView);
    }

    /// <summary>
    /// Searches the showroom pages without asking which one is in view, so the caller must bring
    /// the right page forward before tapping. Single throws when the id is missing or occurs twice.
    /// </summary>
    private static ShopListElement Element(ShopWindowView window, string id) =>
        window.ShopView!.ShowroomPages.Values.SelectMany(p => p).SelectMany(p => p.Elements).Single(e => e.Item!.InventoryId == id);

    private sealed class Progress : IRateConditionalProvider
    {
        public int GetConditionalValue() => 0;
    }
}
