using CorvaneCommon.Shop;
using Engine;

namespace UI.Windows;

/// <summary>Opens the showroom with the window, forwards buy and random reward to it, and closes back to the screen below.</summary>
public sealed class ShopWindowController : BaseWindowController<ShopWindowView>
{
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly Log log;
    private readonly Action close;
    private readonly Action buy;
    private readonly Action reward;

    public ShopWindowController(HideWindowCommandProvider hideWindowCommandProvider, Log log)
    {
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.log = log;
        close = OnCloseButtonClick;
        buy = OnBuyButtonClick;
        reward = OnRewardButtonClick;
    }

    public ShopView Showroom => WindowView.ShopView ?? throw new InvalidOperationException("The shop window has no showroom.");

    public void OnCloseButtonClick() => hideWindowCommandProvider.Create().Execute();

    public void OnBuyButtonClick()
    {
        var good = Showroom.SelectedShopListElement?.Item;
        log.Info($"Shop: unlock asked for {good?.InventoryId ?? "nothing"}.");
        Showroom.OnUnlockClicked();
    }

    public void OnRewardButtonClick() => Showroom.OnUnlockRandomWithReward();

    protected override void DoInitialize()
    {
        WindowView.CloseButtonClick += close;
        WindowView.BuyButtonClick += buy;
        WindowView.RewardButtonClick += reward;
    }

    protected override void DoDispose()
    {
        WindowView.CloseButtonClick -= close;
        WindowView.BuyButtonClick -= buy;
        WindowView.RewardButtonClick -= reward;
    }
}
