using CorvaneCommon.RateUs;
using Engine.Loop;
using Engine.Scenes;
using Engine.Sdk;

namespace UI.Windows;

/// <summary>
/// Journals the Ui scene's prompts that are not windows of the stack as windows all the same: the rate-us popup and
/// the main screen's "Quit?" card, so tools follow every window the player meets.
/// </summary>
public sealed class PromptJournal : IInitializable, IDisposable
{
    public const string RateUsPopup = "RateUsPopup";
    public const string QuitPrompt = "QuitPrompt";

    private readonly ISdkJournal journal;
    private readonly RateUsPopupView popup;
    private readonly WindowsController windows;
    private readonly Scene ui;
    private readonly Action popupShown;
    private readonly Action popupHidden;
    private readonly Action<bool> quitPromptChanged;
    private readonly Action<IWindowController> windowShown;
    private MainScreenWindowView? mainScreen;

    public PromptJournal(ISdkJournal journal, RateUsPopupView popup, WindowsController windows, Scene ui)
    {
        this.journal = journal;
        this.popup = popup;
        this.windows = windows;
        this.ui = ui;
        popupShown = () => journal.Write("window_shown", ("window", RateUsPopup));
        popupHidden = () => journal.Write("window_hidden", ("window", RateUsPopup));
        quitPromptChanged = open => journal.Write(open ? "window_shown" : "window_hidden", ("window", QuitPrompt));
        windowShown = OnWindowShown;
    }

    public void Initialize()
    {
        popup.OnShown += popupShown;
        popup.OnHidden += popupHidden;
        windows.OnWindowShown += windowShown;
    }

    public void Dispose()
    {
        popup.OnShown -= popupShown;
        popup.OnHidden -= popupHidden;
        windows.OnWindowShown -= windowShown;
        if (mainScreen != null)
        {
            mainScreen.QuitPromptChanged -= quitPromptChanged;
            mainScreen = null;
        }
    }

    // The main screen's view is made with its first showing.
    private void OnWindowShown(IWindowController window)
    {
        if (mainScreen == null && window is MainScreenWindowController && ui.FindComponent<MainScreenWindowView>(includeInactive: true) is { } view)
        {
            mainScreen = view;
            view.QuitPromptChanged += quitPromptChanged;
        }
    }
}
