using App;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Input;
using Engine.Platform;
using UI.Windows;

namespace Velmora.Tests.App;

/// <summary>The whole app on the headless host: Esc folds the settings panel and closes the no-ads notice.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-back-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly VelmoraApp app;

    public BackKeyTests()
    {
        host.World.Application.PersistentDataPath = dataDir;
        app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
        host.StepUntil(() => Windows() is { Front: MainScreenWindowController }, 600);
    }

    private InjectionScope UiScope => ProjectContext.ScopeOf(host.World.Scenes.GetSceneByName("Ui")!)!;

    private WindowsController? Windows() =>
        host.World.Scenes.GetSceneByName("Ui") is { } ui && ProjectContext.ScopeOf(ui) is { } scope && scope.TryResolve<WindowsController>(out var w) ? w : null;

    [Fact]
    public void Escape_folds_an_open_settings_panel_and_otherwise_leaves_the_main_screen_alone()
    {
        var model = UiScope.Resolve<MainScreenWindowModel>();
        var view = host.World.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
        view.SettingsButton!.OnClick.Invoke();
        Assert.True(model.IsSettingsPanelOpen);

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(model.IsSettingsPanelOpen);

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(model.IsSettingsPanelOpen);
        Assert.IsType<MainScreenWindowController>(Windows()!.Front);
    }

    [Fact]
    public void Escape_closes_only_the_no_ads_notice()
    {
        UiScope.Resolve<ShowModalWindowCommandProvider>().Create().Execute<NoAdsWindowController>();
        Assert.IsType<NoAdsWindowController>(Windows()!.Front);

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.IsType<MainScreenWindowController>(Windows()!.Front);
        Assert.Single(Windows()!.OpenedWindows);
    }

    public void Dispose()
    {
        app.Dispose();
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}
