/*
 * Puts the configured support address into the view and closes the notice on a tap or on back,
 * both through the same hide-modal command.
 */
using Services.Support;

namespace UI.Windows;

/// <summary>Shows the support address over the current window and closes only itself.</summary>
public sealed class SupportNoticeWindowController : BaseWindowController<SupportNoticeWindowView>, IBackTarget
{
    private readonly HideModalWindowCommandProvider hideModalWindowCommandProvider;
    private readonly SupportSettings supportSettings;
    private readonly Action close;

    public SupportNoticeWindowController(HideModalWindowCommandProvider hideModalWindowCommandProvider, SupportSettings supportSettings)
    {
        this.hideModalWindowCommandProvider = hideModalWindowCommandProvider;
        this.supportSettings = supportSettings;
        close = WindowViewOnClose;
    }

    public void WindowViewOnClose() => hideModalWindowCommandProvider.Create().Execute();

    /// <summary>
    /// WindowsBackRegistration picks this up through IBackTarget; a controller without that
    /// interface is registered with a null back action.
    /// </summary>
    public void GoBack() => WindowViewOnClose();

    protected override void DoInitialize()
    {
        WindowView.SetAddress(supportSettings.SupportEmail);
        WindowView.Close += close;
    }

    protected override void DoDispose() => WindowView.Close -= close;
}
