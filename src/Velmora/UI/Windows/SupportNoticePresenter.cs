/*
 * Waits for the messenger's mail-unavailable event between Initialize and Dispose, and answers it
 * by opening the support notice as a modal window.
 */
using Engine.Loop;
using Services.Support;

namespace UI.Windows;

/// <summary>Opens the support-address notice when the support mail could not be opened.</summary>
public sealed class SupportNoticePresenter : IInitializable, IDisposable
{
    private readonly SupportMessenger supportMessenger;
    private readonly ShowModalWindowCommandProvider showModalWindowCommandProvider;
    private readonly Action<string> mailUnavailable;

    public SupportNoticePresenter(SupportMessenger supportMessenger, ShowModalWindowCommandProvider showModalWindowCommandProvider)
    {
        this.supportMessenger = supportMessenger;
        this.showModalWindowCommandProvider = showModalWindowCommandProvider;
        // The event's string is dropped, since the notice reads its address from the settings.
        // Each event creates a fresh command, while WindowsController reuses the one window
        // controller.
        mailUnavailable = _ => showModalWindowCommandProvider.Create().Execute<SupportNoticeWindowController>();
    }

    public void Initialize() => supportMessenger.OnMailUnavailable += mailUnavailable;

    public void Dispose() => supportMessenger.OnMailUnavailable -= mailUnavailable;
}
