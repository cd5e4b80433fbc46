/*
 * Walks one shop purchase through a small state machine that makes at most one gesture per TryAct
 * call. Open fixes the target good and its funding, Choose finds its tab, page and tile, and Buy
 * presses the button and then waits for the good to read as unlocked. Two steps can go back: an
 * opening tap that showed no window is repeated, and a lost selection returns from Buying to
 * Choosing. Windows are looked up anew on each call, so state, target and balanceBefore carry the
 * visit forward.
 */
using System.Numerics;
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Goods;
using UI.Windows;
using Velmora.Content.Goods;

namespace App.Autoplay;

/// <summary>
/// Visits the shop once after the first finished level: opens it from the main screen, picks the cheapest coin good it
/// can afford, buys and wears it, and closes. A fresh run may have earned too few coins; then the developer grant
/// tops the wallet up to that good's price, and says so in the log.
/// </summary>
public sealed class ShopVisitPlayer : IAutoplayScreenPlayer
{
    private readonly SceneManager scenes;
    private readonly Log log;
    private readonly DeveloperGrant grant;
    private readonly GoodsCatalogue catalogue;
    private State state;
    private GoodLook? target;
    /// <summary>
    /// Coins held just before the latest tap on the buy button; Buy subtracts the later balance
    /// from it to get PricePaid.
    /// </summary>
    private double balanceBefore;

    public ShopVisitPlayer(SceneManager scenes, Log log, DeveloperGrant grant, GoodsCatalogue catalogue)
    {
        this.scenes = scenes;
        this.log = log;
        this.grant = grant;
        this.catalogue = catalogue;
    }

    /// <summary>
    /// The order matters: Describe tests for Bought or later with &gt;=, so a new state must be
    /// placed on the right side of it.
    /// </summary>
    private enum State
    {
        Waiting,
        Opening,
        Choosing,
        Buying,
        Bought,
        Wearing,
        Done,
    }

    /// <summary>
    /// Also reached without a purchase, when Open finds no coin good that the profile still lacks.
    /// </summary>
    public bool Done => state == State.Done;

    /// <summary>The good bought, once chosen.</summary>
    public GoodLook? Target => target;

    public double PricePaid { get; private set; }

    public int Granted { get; private set; }

    /// <summary>Raised with each grant the autoplay made by itself (no input explains it, so a recording notes it).</summary>
    public event Action<int, string> OnGranted = delegate { };

    public string? Describe(AutoplayScreen screen)
    {
        if (ShopWindow() is { } window && target != null)
        {
            var inventory = window.ShopView?.ShopInventoryCategory ?? "shop";
            return state >= State.Bought ? $"{screen.CharacterId}-shop-bought-{target.Id}" : $"{screen.CharacterId}-shop-{inventory}";
        }

        // Once the window is gone, target is certain to be set here, because Wearing can only
        // follow a successful Open.
        return state == State.Wearing && screen.MainScreenVisible ? $"{screen.CharacterId}-main-screen-wearing-{target!.Id}" : null;
    }

    public bool TryAct(AutoplayScreen screen, AutoplayContext context)
    {
        var window = ShopWindow();
        // When a guard fails, as while a window is fading in or out, the default case keeps the
        // state and the next call tries again.
        switch (state)
        {
            case State.Waiting when screen.MainScreenVisible && screen.LevelsFinished >= 1:
                return Open(context);
            // A tap that opened nothing (something covered the button then) is tapped again once the screen settled.
            case State.Opening when window == null && screen.MainScreenVisible:
                return Open(context);
            // Choose reads from the window what is still missing, so it can be entered again after
            // each tab tap or swipe.
            case State.Opening or State.Choosing when window != null:
                return Choose(window, context);
            case State.Buying when window != null:
                return Buy(window, context);
            case State.Bought when window != null && AutoplayContext.CenterOf(window.CloseButton) is { } close:
                context.Pointer.Tap(close);
                state = State.Wearing;
                return true;
            case State.Wearing when screen.MainScreenVisible:
                log.Info($"Autoplay: wearing {target!.Id} on the main screen.");
                state = State.Done;
                return true;
            default:
                return false;
        }
    }

    private bool Open(AutoplayContext context)
    {
        var profile = grant.Profile;
        var coins = profile.GetCurrencyCount(Currencies.COINS);
        // Ascending price is what the pick below relies on: with goods at 100, 200 and 300, a
        // wallet of 250 selects 200, while 40 falls back to 100.
        var forCoins = catalogue.All
            .Where(g => !g.IsDefault && g.Category == ShopCategory.UnlockForCoins && !profile.HasItem(g.Id))
            .OrderBy(g => g.Cost)
            .ToList();
        if (forCoins.Count == 0)
        {
            state = State.Done;
            return false;
        }

        // The dearest good the wallet covers, so quest coins are spent; else the cheapest, topped up.
        target = forCoins.LastOrDefault(g => g.Cost <= coins) ?? forCoins[0];
        if (target.Cost > coins)
        {
            // Rounded up to whole coins so the grant is never short: a price of 100 against 40.5
            // coins gives 59.5, hence 60.
            var shortfall = (int)Math.Ceiling(target.Cost - coins);
            var reason = $"autoplay: {coins:0} coins do not buy the cheapest good, {target.Id} for {target.Cost}";
            if (grant.GrantCoins(shortfall, reason))
            {
                OnGranted(shortfall, reason);
            }

            Granted = shortfall;
        }

        var main = scenes.GetSceneByName(SceneType.Ui.ToString())?.FindComponent<MainScreenWindowView>(includeInactive: false);
        if (AutoplayContext.CenterOf(main?.ShopButton) is not { } at)
        {
            // The state is unchanged, so the next call comes back to Open.
            return false;
        }

        context.Pointer.Tap(at);
        state = State.Opening;
        return true;
    }

    private bool Choose(ShopWindowView window, AutoplayContext context)
    {
        var inventory = GoodsCatalogue.InventoryOf(target!.Slot);
        var shop = window.ShopView!;
        // The tab goes first, since the pages searched below belong to the category on show; the
        // next call checks that it has switched.
        if (shop.ShopInventoryCategory != inventory)
        {
            var tab = window.Tabs.First(t => t.Inventory == inventory).Button;
            if (AutoplayContext.CenterOf(tab) is { } tabAt)
            {
                context.Pointer.Tap(tabAt);
                state = State.Choosing;
                return true;
            }

            return false;
        }

        // Flattened into one list whose index is compared with the pager's CurrentPage, so both
        // must count pages in the same order.
        var pages = shop.ShowroomPages.Values.SelectMany(p => p).ToList();
        var page = pages.FindIndex(p => p.TryGet(Stub(target.Id)) != null);
        if (page < 0)
        {
            return false;
        }

        var pager = shop.scrollPager!;
        // One swipe per call, and none while the pager still snaps, so CurrentPage is read again
        // before the next swipe.
        if (pager.CurrentPage != page || pager.IsSnapping)
        {
            if (pager.IsSnapping || AutoplayContext.CenterOf(pager) is not { } middle)
            {
                return false;
            }

            // A swipe towards the page: dragging to the left shows the next one.
            var direction = page > pager.CurrentPage ? -1f : 1f;
            // The swipe spans 60% of the width: for a pager 1000 wide centred at 500, a later page
            // gives direction -1 and a drag from 800 to 200.
            var width = pager.RectTransform.GetWorldRect().Width;
            context.Pointer.Drag(new[] { middle - new Vector2(direction * width * 0.3f, 0), middle + new Vector2(direction * width * 0.3f, 0) });
            return true;
        }

        if (AutoplayContext.CenterOf(pages[page].TryGet(Stub(target.Id))) is not { } at)
        {
            return false;
        }

        context.Pointer.Tap(at);
        state = State.Buying;
        return true;
    }

    private bool Buy(ShopWindowView window, AutoplayContext context)
    {
        var selected = window.ShopView!.SelectedShopListElement?.Item;
        // The tap on the tile did not select the target, so Choose has to find and tap it again.
        if (selected?.InventoryId != target!.Id)
        {
            state = State.Choosing;
            return false;
        }

        // Seen on a call after the buy tap. No gesture is made here, so closing the window is left
        // to the next call.
        if (!selected.IsLocked)
        {
            state = State.Bought;
            var after = grant.Profile.GetCurrencyCount(Currencies.COINS);
            PricePaid = balanceBefore - after;
            log.Info($"Autoplay: bought {target.Id} for {target.Cost} coins ({balanceBefore:0} -> {after:0}) and wears it.");
            return false;
        }

        if (AutoplayContext.CenterOf(window.BuyButton) is not { } at)
        {
            return false;
        }

        // Read before the tap, because the price has already left the balance once the good shows
        // as unlocked.
        balanceBefore = grant.Profile.GetCurrencyCount(Currencies.COINS);
        context.Pointer.Tap(at);
        return true;
    }

    private ShopWindowView? ShopWindow()
    {
        var view = scenes.GetSceneByName(SceneType.Ui.ToString())?.FindComponent<ShopWindowView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy ? view : null;
    }

    /// <summary>
    /// Only the id is filled in, which is all Choose supplies to look a good up on a page.
    /// </summary>
    private static IShopItem Stub(string id) => new ShopModel.InventoryGood { InventoryId = id };
}
