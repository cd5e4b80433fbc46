/*
 * Tests the visible shop through ShopScene: paging, lock and price display, pooling, clicks,
 * unlocking and the preview. A test prepares the fixture's profile, builds the scene, chooses the
 * "tops" inventory and calls Show, which fills the pages from the model. Clicks then go through
 * the elements to the view and on to the profile, while profile changes come back as a refill of
 * the pages. A refill can give a good a different element, so elements are looked up by id
 * whenever they are needed.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Injection;

namespace CorvaneCommon.Tests.Shop;

public sealed class ShopViewTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public ShopViewTests()
    {
        // Seven coin goods and two reward goods, as the showroom's own example has them.
        var goods = new ShopInventory { CategoryId = "tops" };
        for (var i = 0; i < 7; i++)
        {
            // Costs rise in tens, from 10 for top_0 to 70 for top_6, so each cost points to one
            // good.
            goods.Inventory.Add(ShopFixture.Good("top_" + i, ShopCategory.UnlockForCoins, 10 * (i + 1)));
        }

        goods.Inventory.Add(ShopFixture.Good("top_video_0", ShopCategory.UnlockAsReward, 0, currency: Currencies.REWARD));
        goods.Inventory.Add(ShopFixture.Good("top_video_1", ShopCategory.UnlockAsReward, 0, currency: Currencies.REWARD));
        // Inserted before any ShopScene exists, because the scene copies the inventory list while
        // it is being built.
        _f.Inventories.Insert(0, goods);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_unlock_category_starts_a_page_and_the_equipped_good_selects_its_page()
    {
        // Owned and equipped before the shop opens, so Show itself has to find the page of this
        // good.
        _f.Profile.AddItem("top_6", 1);
        _f.Profile.EquipItem("tops", "top_6");
        using var shop = new ShopScene(_f, 6);
        shop.View.defaultShopInventoryCategory = "tops";
        shop.View.ShopInventoryCategory = "tops";
        shop.View.Show();

        var pages = shop.View.ShowroomPages;
        Assert.Equal(new[] { 0, 1 }, pages.Keys);
        // Seven coin goods at six per page make pages of 6 and 1. The two rewards start a page of
        // their own rather than filling the second one, which gives 3 pages in all.
        Assert.Equal(new[] { 6, 1 }, pages[0].Select(p => p.Elements.Count));
        Assert.Equal(new[] { 2 }, pages[1].Select(p => p.Elements.Count));
        Assert.Equal(3, shop.View.pageIndicator!.Count);
        Assert.Equal(3, shop.View.scrollPager!.PageCount);
        // Pages are numbered across all categories from 0, and top_6, the seventh coin good, is
        // alone on page 1.
        Assert.Equal(1, shop.View.SelectedPage);
        Assert.Equal(new[] { false, true, false }, shop.View.pageIndicator.Indicators.Take(3).Select(t => t.IsOn));
        Assert.Equal(0, shop.View.CurrentCategory);
        Assert.True(shop.Element("top_6").IsSelected);
        Assert.Same(shop.Element("top_6"), shop.View.SelectedShopListElement);
        // Exactly one element on all pages may be marked, not just the right one among several.
        Assert.Single(shop.View.ShowroomPages.Values.SelectMany(p => p).SelectMany(p => p.Elements), e => e.IsSelected);

        // The last page belongs to the rewards.
        shop.View.scrollPager.GoToPage(2, false);
        Assert.Equal(2, shop.View.SelectedPage);
        Assert.Equal(1, shop.View.CurrentCategory);
    }

    /// <summary>
    /// The columns are the good, whether it is owned, and the expected lock, price visibility and
    /// cost text. The reward good is locked but shows no price; the owned top_1 hides its price
    /// although the text still reads 20.
    /// </summary>
    [Theory]
    [InlineData("top_0", false, true, true, "10")]
    [InlineData("top_video_0", false, true, false, "0")]
    [InlineData("top_1", true, false, false, "20")]
    public void Lock_and_price_show_for_locked_coin_goods_only(string id, bool owned, bool locked, bool price, string cost)
    {
        if (owned)
        {
            _f.Profile.AddItem(id, 1);
        }

        using var shop = new ShopScene(_f, 6);
        shop.View.ShopInventoryCategory = "tops";
        shop.View.Show();
        var element = shop.Element(id);
        Assert.Equal((locked, price, cost), (element.lockState!.ActiveSelf, element.priceHolder!.ActiveSelf, element.cost!.Content));
    }

    [Fact]
    public void Refills_reuse_pooled_pages_and_elements_and_hiding_returns_them_all()
    {
        using var shop = new ShopScene(_f, 6);
        shop.View.ShopInventoryCategory = "tops";
        shop.View.Show();
        // Counts inactive objects too, so pooled pages and elements are included: 3 pages and 9
        // elements for nine goods.
        var madePages = All<ShopShowroomPage>(shop).Count;
        var madeElements = All<ShopListElement>(shop).Count;
        Assert.Equal((3, 9), (madePages, madeElements));

        // Every added item refills the open showroom, so this makes five refills that must get by
        // with the objects already made.
        for (var i = 0; i < 5; i++)
        {
            _f.Profile.AddItem("top_" + i, 1);
        }

        Assert.Equal(madePages, All<ShopShowroomPage>(shop).Count);
        Assert.Equal(madeElements, All<ShopListElement>(shop).Count);
        Assert.Equal(3, shop.View.scrollPager!.PageCount);
        Assert.False(shop.Element("top_4").lockState!.ActiveSelf);

        shop.View.Hide();
        // Lets a frame pass before the checks, so that work left over from hiding is done.
        shop.Host.Step();
        var holder = shop.Scene.RootObjects.Single(o => o.Name == "Pool").Transform;
        // An element counts as returned when it hangs under the pool holder again, and a page when
        // it is inactive.
        Assert.All(All<ShopListElement>(shop), e => Assert.Same(holder, e.Transform.Parent));
        Assert.All(All<ShopShowroomPage>(shop), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(0, shop.View.pageIndicator!.Count);
        Assert.Equal(0, shop.View.scrollPager.PageCount);

        // Inventory changes while closed rebuild nothing: no page or element is made, taken out of the pool or shown.
        _f.Profile.AddItem("top_5", 1);
        shop.Host.Step();
        Assert.Empty(shop.View.ShowroomPages);
        Assert.Equal((madePages, madeElements), (All<ShopShowroomPage>(shop).Count, All<ShopListElement>(shop).Count));
        Assert.All(All<ShopListElement>(shop), e => Assert.Same(holder, e.Transform.Parent));
        Assert.All(All<ShopShowroomPage>(shop), p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Clicking_moves_the_selection_and_the_preview_and_the_listener_logs_each_action()
    {
        _f.Profile.AddItem("top_2", 1);
        using var shop = new ShopScene(_f, 6);
        shop.View.ShopInventoryCategory = "tops";
        shop.View.Show();
        var equips = new List<string>();
        // Collects what is worn under "tops" at each profile update, to tell real equips from mere
        // clicks.
        _f.Profile.OnDataUpdated += d => equips.Add(d.EquippedItemIds["tops"]);

        shop.Element("top_2").OnPointerClick(new Engine.UI.PointerEventData());
        // A second click on the selected good must neither equip it again nor add a log line.
        shop.Element("top_2").OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(new[] { "top_2" }, equips);
        Assert.True(shop.Element("top_2").IsSelected);
        Assert.Same(shop.Element("top_2").Item, shop.View.ItemPreviewDrawer!.CurrentItem);

        // top_3 is not owned: it becomes the marked element, but the profile goes on wearing
        // top_2, so the equips list does not grow.
        shop.Element("top_3").OnPointerClick(new Engine.UI.PointerEventData());
        Assert.False(shop.Element("top_2").IsSelected);
        Assert.True(shop.Element("top_3").IsSelected);
        Assert.Equal(new[] { "top_2" }, equips);

        // Page 1 holds the seventh coin good, so the page changes while the category stays 0, as
        // the log line says.
        shop.View.scrollPager!.GoToPage(1, false);
        shop.View.OnInventoryCategorySelected(ShopFixture.Hats);
        // Choosing the open category again does nothing; the expected log has just one line for
        // hats, after a single new initialisation.
        shop.View.OnInventoryCategorySelected(ShopFixture.Hats);

        // The filter keeps only lines with the listener's four opening words, so other messages in
        // the shared log do not disturb the order.
        Assert.Equal(
            new[]
            {
                "Shop Initialized",
                "Element selected cid:tops, iid:top_2",
                "Element selected cid:tops, iid:top_3",
                "Page changed 1, category 0",
                "Shop Initialized",
                "Category selected hats",
            },
            shop.LogLines.Where(l => l.StartsWith("Shop", StringComparison.Ordinal) || l.StartsWith("Element", StringComparison.Ordinal) || l.StartsWith("Page", StringComparison.Ordinal) || l.StartsWith("Category", StringComparison.Ordinal)));
        Assert.Equal(ShopFixture.Hats, shop.View.ShopInventoryCategory);
    }

    [Fact]
    public void An_unlock_rebuilds_the_showroom_and_selects_the_new_good_and_shows_its_preview()
    {
        _f.Profile.TryUpdateWallet(Currencies.COINS, 100);
        using var shop = new ShopScene(_f, 6, new IUnlockService[] { new CoinUnlock(_f.Profile) });
        shop.View.ShopInventoryCategory = "tops";
        shop.View.Show();
        // The good is locked, so this click only selects it, and that selection is what
        // OnUnlockClicked then tries to buy.
        shop.Element("top_1").OnPointerClick(new Engine.UI.PointerEventData());
        shop.View.OnUnlockClicked();

        // 100 coins less the cost of 20 for top_1 leave 80.
        Assert.Equal(80, _f.Profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal("top_1", _f.Profile.GetEquippedItemId("tops"));
        // Looked up after the unlock, since the refill may have put the good on another element.
        var element = shop.Element("top_1");
        Assert.True(element.IsSelected);
        Assert.False(element.lockState!.ActiveSelf);
        Assert.Same(element, shop.View.SelectedShopListElement);
    }

    [Fact]
    public void The_preview_drawer_makes_a_new_preview_when_the_good_changes_and_removes_it_when_invalidated()
    {
        using var shop = new ShopScene(_f, 6);
        var drawer = shop.View.ItemPreviewDrawer!;
        // The two goods share one template and differ only in id, so a new preview must come from
        // the change of good.
        var a = new ShopModel.InventoryGood { InventoryId = "a", PreviewTemplate = shop.PreviewTemplate };
        var b = new ShopModel.InventoryGood { InventoryId = "b", PreviewTemplate = shop.PreviewTemplate };
        drawer.DrawPreview(a);
        var first = drawer.CurrentView;
        // Drawing the same good again keeps the existing preview object.
        drawer.DrawPreview(a);
        Assert.Same(first, drawer.CurrentView);
        drawer.DrawPreview(b);
        Assert.NotSame(first, drawer.CurrentView);
        // The old preview is checked only after a frame has run, so its removal need not be
        // immediate.
        shop.Host.Step();
        Assert.True(first!.SceneObject.IsDestroyed);
        Assert.Same(drawer.Root, drawer.CurrentView!.Parent);

        drawer.Invalidate();
        // The same good as before, yet it must be drawn again, because Invalidate dropped the
        // earlier preview.
        drawer.DrawPreview(b);
        Assert.NotNull(drawer.CurrentView);
        // Passing null is the way to clear the preview without drawing another.
        drawer.DrawPreview(null);
        Assert.Null(drawer.CurrentView);
    }

    private static List<T> All<T>(ShopScene shop)
        where T : class
    {
        var list = new List<T>();
        shop.Scene.GetComponents(true, list);
        return list;
    }

    /// <summary>
    /// Gives the generic spending service a concrete form for the unlock test; paying is left to
    /// the base class, and only the conversion is supplied here.
    /// </summary>
    private sealed class CoinUnlock : BaseUnlockWithSpendableService<int>
    {
        public CoinUnlock(BaseUserProfileModel profile)
            : base(profile)
        {
        }

        /// <summary>
        /// A shop item already serves as an inventory item, so it is handed on unchanged and ends
        /// up owned under its own id.
        /// </summary>
        public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
    }
}
