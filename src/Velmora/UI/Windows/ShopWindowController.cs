/*
 * Checks a purchase or a video reward before passing it to the showroom held by the view. A buy
 * click stops at an item that is not locked, a missing video or too little currency, and otherwise
 * reaches OnUnlockClicked; the reward click checks just for a video. The showroom reports back
 * through OnUnlockedItemShown, where a reward item gets its caption. Closing and the back key
 * share one path to the screen below.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;

namespace UI.Windows;

/// <summary>Opens the showroom with the window, forwards buy and random reward to it, and closes back to the screen below.</summary>
public sealed class ShopWindowController : BaseWindowController<ShopWindowView>, IBackTarget
{
    public const string WonCaption = "YOU WON IT!";

    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly ShowModalWindowCommandProvider showModalWindowCommandProvider;
    private readonly BaseUserProfileModel profile;
    private readonly IRewardManager rewardManager;
    /// <summary>
    /// Taken in the constructor, so unlike the base's Log it can be read before Inject.
    /// </summary>
    private readonly Log log;
    private readonly Action close;
    private readonly Action buy;
    private readonly Action reward;
    private readonly Action<IShopItem> unlockedShown;

    public ShopWindowController(HideWindowCommandProvider hideWindowCommandProvider, ShowModalWindowCommandProvider showModalWindowCommandProvider, BaseUserProfileModel profile, IRewardManager rewardManager, Log log)
    {
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.showModalWindowCommandProvider = showModalWindowCommandProvider;
        this.profile = profile;
        this.rewardManager = rewardManager;
        this.log = log;
        close = OnCloseButtonClick;
        buy = OnBuyButtonClick;
        reward = OnRewardButtonClick;
        unlockedShown = OnUnlockedItemShown;
    }

    /// <summary>
    /// Read from the view at each use, so it needs Inject to have run.
    /// </summary>
    public ShopView Showroom => WindowView.ShopView ?? throw new InvalidOperationException("The shop window has no showroom.");

    public void OnCloseButtonClick() => hideWindowCommandProvider.Create().Execute();

    public void GoBack() => OnCloseButtonClick();

    public void OnBuyButtonClick()
    {
        var good = Showroom.SelectedShopListElement?.Item;
        log.Info($"Shop: unlock asked for {good?.InventoryId ?? "nothing"}.");
        // Covers no selection as well as an item already unlocked: a null good fails the pattern.
        if (good is not { IsLocked: true })
        {
            return;
        }

        // Told at once rather than left to a silent refusal.
        if (good.CategoryId == (int)ShopCategory.UnlockAsReward && !rewardManager.IsRewardAvailable)
        {
            showModalWindowCommandProvider.Create().Execute<NoAdsWindowController>();
            return;
        }

        // Skipped when the category has no currency. With a cost of 100, a count of 99 stops here
        // and 100 goes on.
        if (ShopCategories.CurrencyOf(good.CategoryId) is { } currency && profile.GetCurrencyCount(currency) < good.Cost)
        {
            WindowView.FlashCaption(currency == Currencies.KEYS ? "NEED KEYS" : "NEED COINS");
            return;
        }

        // No currency is taken in this method; the checks above only read the profile.
        Showroom.OnUnlockClicked();
    }

    public void OnRewardButtonClick()
    {
        // Does not depend on the selected item, unlike the buy click.
        if (!rewardManager.IsRewardAvailable)
        {
            showModalWindowCommandProvider.Create().Execute<NoAdsWindowController>();
            return;
        }

        Showroom.OnUnlockRandomWithReward();
    }

    /// <summary>A good won by a video is announced on the buy button; a bought one simply shows as worn.</summary>
    public void OnUnlockedItemShown(IShopItem good)
    {
        log.Info($"Shop: {good.InventoryId} unlocked and shown.");
        if (good.CategoryId == (int)ShopCategory.UnlockAsReward)
        {
            WindowView.FlashCaption(WonCaption);
        }
    }

    protected override void DoInitialize()
    {
        // The showroom is optional at this point, so the view is asked directly instead of through
        // Showroom, which throws.
        if (WindowView.ShopView != null)
        {
            WindowView.ShopView.OnUnlockedItemShown += unlockedShown;
        }

        WindowView.CloseButtonClick += close;
        WindowView.BuyButtonClick += buy;
        WindowView.RewardButtonClick += reward;
    }

    protected override void DoDispose()
    {
        if (WindowView.ShopView != null)
        {
            WindowView.ShopView.OnUnlockedItemShown -= unlockedShown;
        }

        WindowView.CloseButtonClick -= close;
        WindowView.BuyButtonClick -= buy;
        WindowView.RewardButtonClick -= reward;
    }
}
