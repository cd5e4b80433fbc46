/*
 * Closes the notice for a tap on the view or the back key, both through WindowViewOnClose, which
 * runs a fresh hide-modal command.
 */
namespace UI.Windows;

/// <summary>Closes the no-ads notice only; the window below stays as it was.</summary>
public sealed class NoAdsWindowController : BaseWindowController<NoAdsWindowView>, IBackTarget
{
    private readonly HideModalWindowCommandProvider hideModalWindowCommandProvider;
    private readonly Action close;

    public NoAdsWindowController(HideModalWindowCommandProvider hideModalWindowCommandProvider)
    {
        this.hideModalWindowCommandProvider = hideModalWindowCommandProvider;
        close = WindowViewOnClose;
    }

    /// <summary>
    /// The modal variant is needed here: HideWindowCommand would also show the window below.
    /// </summary>
    public void WindowViewOnClose() => hideModalWindowCommandProvider.Create().Execute();

    public void GoBack() => WindowViewOnClose();

    protected override void DoInitialize() => WindowView.Close += close;

    protected override void DoDispose() => WindowView.Close -= close;
}
