using Engine;
using Engine.Injection;
using UI.Windows;

namespace App;

/// <summary>
/// The desktop's back key (Esc): closes the no-ads notice and the rate-us popup, leaves the victory, restart and shop
/// windows, folds the main screen's settings panel away, or on the main screen asks "Quit?" (and takes the question
/// back). A running level and the app-update window have no way back.
/// </summary>
public sealed class BackKeyHandler : ITickable
{
    private readonly World world;

    public BackKeyHandler(World world)
    {
        this.world = world;
    }

    public void Tick()
    {
        if (!world.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        var ui = world.Scenes.GetSceneByName(SceneType.Ui.ToString());
        if (ui == null || ProjectContext.ScopeOf(ui) is not { } scope || !scope.TryResolve<WindowsController>(out var windows))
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
                scope.Resolve<HideModalWindowCommandProvider>().Create().Execute();
                break;
            case VictoryWindowController or RestartWindowController or ShopWindowController:
                scope.Resolve<HideWindowCommandProvider>().Create().Execute();
                break;
            case MainScreenWindowController when scope.Resolve<MainScreenWindowModel>().IsSettingsPanelOpen:
                ui.FindComponent<MainScreenWindowView>(includeInactive: false)?.SettingsButton?.OnClick.Invoke();
                break;
            case MainScreenWindowController main:
                main.ToggleQuitPrompt();
                break;
        }
    }
}
