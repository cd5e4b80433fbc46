/*
 * Drives the real shop window by taps and checks the result in three places: the window, the
 * player's profile and the journal. The constructor builds the UI scene with the goods catalogue,
 * replaces the journal and the reward source with the fakes below, and walks from the main screen
 * into the shop. xUnit creates the class anew for each test, so every test starts in a freshly
 * opened shop with an empty journal.
 */
using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Injection;
using Engine.Sdk;
using Goods;
using UI.Windows;
using Velmora.Content.Characters;
using Velmora.Content.Goods;
using Velmora.Content.Shop;
using Velmora.Tests.UI;

namespace Velmora.Tests.Goods;

/// <summary>Buying, winning and free goods in the real shop window, through taps: what the player gets is shown, worn and journaled.</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    private const string FreeOutfit = "outfit_mint";

    private readonly Journal journal = new();
    private readonly PayingRewards rewards = new();
    private readonly UiSceneFixture ui;

    public ShopPurchaseTests()
    {
        // The shipped catalogue with one outfit configured free.
        var catalogue = new GoodsCatalogue(GoodsCatalogue.CreateDefault().All.Select(g => g.Id == FreeOutfit ? g with { IsFree = true } : g));
        // The three callbacks fill the world with content, add the profile-side bindings and
        // supply the installers for the UI; the last is where the fakes come in.
        ui = new UiSceneFixture(
            world =>
            {
                Characters.Register(world);
                GoodsContent.Register(world, catalogue);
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
                    b.Bind<ISdkJournal>().FromInstance(journal);
                    b.Bind<IRewardManager>().FromInstance(rewards);
                    // Both unlock services are bound to the same interface, so the shop offers
                    // unlocking by reward and by coins side by side.
                    b.Bind<IUnlockService>().To<RewardedVideoUnlockService>().Single();
                    b.Bind<IUnlockService>().To<CoinsUnlockService>().Single();
                }),
                ShopContent.BuildUi(),
            });
        ui.Host.World.Log.WriteToConsole = false;
        ui.Windows.ShowWindow<MainScreenWindowController>();
        // Half a second of frames lets the window settle before its button is tapped; the same
        // wait follows the tap that opens the shop.
        ui.Host.StepSeconds(0.5f);
        ui.Tap(ui.View<MainScreenWindowView>().ShopButton!);
        ui.Host.StepSeconds(0.5f);
        Assert.True(ui.IsVisible<ShopWindowView>());
    }

    public void Dispose() => ui.Dispose();

    private ShopWindowView Window => ui.View<ShopWindowView>();

    private ShopView Showroom => Window.ShopView!;

    [Fact]
    public void A_rewarded_unlock_turns_the_showroom_to_the_good_says_it_was_won_wears_it_and_journals_it()
    {
        // Starts from page 0 of the accessories, so that a later page number other than 0 proves
        // that the showroom moved to the won good.
        ui.Tap(Window.Tabs.Single(t => t.Inventory == GoodsCatalogue.AccessoryInventory).Button);
        ui.Host.StepSeconds(0.5f);
        Assert.Equal(0, Showroom.scrollPager!.CurrentPage);

        ui.Tap(Window.RewardButton!);
        ui.Host.StepSeconds(0.6f);

        // The won good is not fixed by the test; it is read from the selection, and all later
        // checks follow its id.
        var won = Showroom.SelectedShopListElement!.Item!;
        Assert.Equal((int)ShopCategory.UnlockAsReward, won.CategoryId);
        Assert.False(won.IsLocked);
        Assert.True(ui.Profile.HasItem(won.InventoryId));
        Assert.Equal(won.InventoryId, ui.Profile.GetEquippedItemId(GoodsCatalogue.AccessoryInventory));
        var page = PageOf(won.InventoryId);
        Assert.NotEqual(0, page);
        Assert.Equal((page, page), (Showroom.scrollPager.CurrentPage, Showroom.pageIndicator!.SelectedPage));
        Assert.Equal(ShopWindowController.WonCaption, Window.BuyCaption!.Content);
        // A reward is journaled as a purchase at price 0 in the REWARD currency.
        Assert.Equal([("purchase", won.InventoryId, 0, Currencies.REWARD)], journal.Lines);
    }

    [Fact]
    public void A_bought_good_is_journaled_with_its_price_and_currency_and_a_refused_one_is_not()
    {
        // The good stays selected after the refused purchase, so the second tap on Buy needs no
        // new choice.
        ui.Tap(Element("outfit_lilac"));
        ui.Tap(Window.BuyButton!);
        ui.Host.Step();
        Assert.Empty(journal.Lines);

        ui.Profile.TryUpdateWallet(Currencies.COINS, 60);
        ui.Tap(Window.BuyButton!);
        ui.Host.Step();
        Assert.Equal("outfit_lilac", ui.Profile.GetEquippedItemId(GoodsCatalogue.OutfitInventory));
        // The wallet gets 60 and ends at 0 after a purchase journaled at 60, so the price is taken
        // exactly once and the refused attempt cost nothing.
        Assert.Equal(0, ui.Profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal([("purchase", "outfit_lilac", 60, Currencies.COINS)], journal.Lines);
    }

    [Fact]
    public void A_good_configured_free_shows_unlocked_and_is_worn_when_chosen_without_being_bought()
    {
        var free = Element(FreeOutfit);
        Assert.False(free.Item!.IsLocked);
        ui.Tap(free);
        ui.Host.Step();

        Assert.Equal(FreeOutfit, ui.Profile.GetEquippedItemId(GoodsCatalogue.OutfitInventory));
        // A free good is worn without entering the owned items, so ownership cannot be inferred
        // from what is equipped.
        Assert.False(ui.Profile.HasItem(FreeOutfit));
        Assert.Equal("WEARING", Window.BuyCaption!.Content);
        Assert.Empty(journal.Lines);
    }

    /// <summary>
    /// Searches the pages of the tab now shown; Single throws when the id is missing or appears
    /// twice.
    /// </summary>
    private ShopListElement Element(string id) =>
        Showroom.ShowroomPages.Values.SelectMany(p => p).SelectMany(p => p.Elements).Single(e => e.Item!.InventoryId == id);

    /// <summary>
    /// Flattens the page groups into one list, so the index can be compared with the pager's
    /// CurrentPage; it is -1 when no page holds the good.
    /// </summary>
    private int PageOf(string id)
    {
        var pages = Showroom.ShowroomPages.Values.SelectMany(p => p).ToList();
        return pages.FindIndex(p => p.Elements.Any(e => e.Item!.InventoryId == id));
    }

    private sealed class Journal : ISdkJournal
    {
        public List<(string, string, int, string)> Lines { get; } = new();

        public void Write(string eventName, params (string Key, object? Value)[] fields)
        {
            // A missing field or a price that is not an int throws here, so the test also fails on
            // a malformed event.
            var f = fields.ToDictionary(x => x.Key, x => x.Value);
            Lines.Add((eventName, (string)f["good"]!, (int)f["price"]!, (string)f["currency"]!));
        }
    }

    private sealed class PayingRewards : IRewardManager
    {
        public bool IsRewardAvailable => true;

        /// <summary>
        /// Pays at once, inside the call, so no advert or waiting stands between the tap and the
        /// unlock.
        /// </summary>
        public void GetReward(Action<bool> action) => action(true);
    }
}
