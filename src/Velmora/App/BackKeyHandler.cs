using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Scenes;
using UI.Windows;

namespace App;

/// <summary>
/// The desktop's back key (Esc): closes the no-ads notice and the rate-us popup, leaves the victory, restart and shop
/// windows, folds the main screen's settings panel away, or on the main screen asks "Quit?" (and takes the question
/// back). A running level and the app-update window have no way back.
/// </summary>
public sealed class BackKeyHandler : ITickable
{
    private readonly InputState input;
    private readonly Scene ui;
    private readonly WindowsController windows;
    private readonly HideModalWindowCommandProvider hideModal;
    private readonly HideWindowCommandProvider hideWindow;
    private readonly MainScreenWindowModel mainScreen;

    public BackKeyHandler(InputState input, Scene ui, WindowsController windows, HideModalWindowCommandProvider hideModal, HideWindowCommandProvider hideWindow, MainScreenWindowModel mainScreen)
    {
        this.input = input;
        this.ui = ui;
        this.windows = windows;
        this.hideModal = hideModal;
        this.hideWindow = hideWindow;
        this.mainScreen = mainScreen;
    }

    public void Tick()
    {
        if (!input.GetKeyDown(Key.Escape))
        {
            return;
        }

        // The rate-us popup lies over every window: back answers it with "later".
        if (ui.FindComponent<CorvaneCommon.RateUs.RateUsPopupView>(includeInactive: false) is { IsShown: true } popup)
        {
            popup.LaterButton?.OnClick.Invoke();
            return;
        }

        switch (windows.Front)
        {
            case NoAdsWindowController:
                hideModal.Create().Execute();
                break;
            case VictoryWindowController or RestartWindowController or ShopWindowController:
                hideWindow.Create().Execute();
                break;
            case MainScreenWindowController when mainScreen.IsSettingsPanelOpen:
                ui.FindComponent<MainScreenWindowView>(includeInactive: false)?.SettingsButton?.OnClick.Invoke();
                break;
            case MainScreenWindowController main:
                main.ToggleQuitPrompt();
                break;
        }
    }
}
