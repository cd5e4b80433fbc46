/*
 * Fills the notice view with the store URL from the settings and turns the view's Close event into
 * a hide-modal command, from DoInitialize until DoDispose.
 */
using Services.Versions;
using Services;

namespace UI.Windows;

/// <summary>Shows the store page's address over the current window and closes only itself.</summary>
public sealed class StoreNoticeWindowController : BaseWindowController<StoreNoticeWindowView>
{
    private readonly HideModalWindowCommandProvider hideModalWindowCommandProvider;
    private readonly AppVersionComparerSettings storeSettings;
    private readonly Action close;

    public StoreNoticeWindowController(HideModalWindowCommandProvider hideModalWindowCommandProvider, AppVersionComparerSettings storeSettings)
    {
        this.hideModalWindowCommandProvider = hideModalWindowCommandProvider;
        this.storeSettings = storeSettings;
        close = WindowViewOnClose;
    }

    /// <summary>
    /// Execute is given no window to close, so this relies on the notice being the one in front.
    /// </summary>
    public void WindowViewOnClose() => hideModalWindowCommandProvider.Create().Execute();

    protected override void DoInitialize()
    {
        WindowView.SetAddress(storeSettings.GetStoreUrl());
        // Subscribes the stored delegate, so that DoDispose can detach exactly this handler.
        WindowView.Close += close;
    }

    protected override void DoDispose() => WindowView.Close -= close;
}
