using Engine.Core;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using UI.Windows;

namespace App;

/// <summary>
/// The desktop's back key (Esc): closes the no-ads notice, leaves the victory and restart windows, or folds the main
/// screen's settings panel away. A running level and the app-update window have no way back.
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

        switch (windows.Front)
        {
            case NoAdsWindowController:
                scope.Resolve<HideModalWindowCommandProvider>().Create().Execute();
                break;
            case VictoryWindowController or RestartWindowController:
                scope.Resolve<HideWindowCommandProvider>().Create().Execute();
                break;
            case MainScreenWindowController when scope.Resolve<MainScreenWindowModel>().IsSettingsPanelOpen:
                ui.FindComponent<MainScreenWindowView>(includeInactive: false)?.SettingsButton?.OnClick.Invoke();
                break;
        }
    }
}
