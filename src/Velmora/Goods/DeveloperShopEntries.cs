/*
 * Connects the developer panel's click events to the shop window, the rate-us popup and a coin
 * grant. The constructor only prepares the handlers; Initialize subscribes them and Dispose
 * removes them. The two calls belong in pairs, since a second Initialize without a Dispose would
 * subscribe each handler twice.
 */
using CorvaneCommon.RateUs;
using Engine.Loop;
using UI;
using UI.Windows;

namespace Goods;

/// <summary>The developer panel's shop entries: open the shop, show the rate-us popup at once, and grant coins.</summary>
public sealed class DeveloperShopEntries : IInitializable, IDisposable
{
    public const int GrantedCoins = 100;

    private readonly DeveloperPanel panel;
    private readonly ShowWindowCommandProvider showWindowCommandProvider;
    private readonly WindowsController windowsController;
    private readonly RateUsPopupController rateUsPopupController;
    private readonly DeveloperGrant grant;
    /// <summary>
    /// The handlers are kept in fields because -= needs a delegate equal to the one added; a lambda
    /// written anew in Dispose would not match and would stay subscribed.
    /// </summary>
    private readonly Action openShop;
    private readonly Action rateUs;
    private readonly Action grantCoins;

    public DeveloperShopEntries(DeveloperPanel panel, ShowWindowCommandProvider showWindowCommandProvider, WindowsController windowsController, RateUsPopupController rateUsPopupController, DeveloperGrant grant)
    {
        this.panel = panel;
        this.showWindowCommandProvider = showWindowCommandProvider;
        this.windowsController = windowsController;
        this.rateUsPopupController = rateUsPopupController;
        this.grant = grant;
        openShop = OpenShop;
        rateUs = () => rateUsPopupController.ShowWindow();
        // The returned bool is dropped; DeveloperGrant itself logs and raises OnGranted, and only
        // when the wallet accepts the coins.
        grantCoins = () => grant.GrantCoins(GrantedCoins, "developer panel");
    }

    public void Initialize()
    {
        panel.OpenShopClick += openShop;
        panel.RateUsClick += rateUs;
        panel.GrantCoinsClick += grantCoins;
    }

    public void Dispose()
    {
        panel.OpenShopClick -= openShop;
        panel.RateUsClick -= rateUs;
        panel.GrantCoinsClick -= grantCoins;
    }

    /// <summary>
    /// With no window in front the type test fails as well, so the click does nothing.
    /// </summary>
    public void OpenShop()
    {
        // Only over the main screen: the shop hands back to the screen below it.
        if (windowsController.Front is MainScreenWindowController)
        {
            showWindowCommandProvider.Create().Execute<ShopWindowController>();
        }
    }
}
