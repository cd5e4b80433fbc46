/*
 * Drives the started app on a headless host through key presses and button clicks, and checks what
 * the main screen and the windows over it do in answer. The constructor brings the app to its main
 * screen, so a test begins there. A pressed key is followed by `host.Step`, because the app
 * answers it when a frame runs. The tests find the live windows through the "Ui" scene and its
 * injection scope. xUnit builds a new instance per test case, so the host, the app and the data
 * folder are not shared between cases.
 */
using App;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Input;
using Engine.Platform;
using UI.Windows;
using Velmora.Content.Ui;

namespace Velmora.Tests.App;

/// <summary>The whole app on the headless host: the back key, the settings panel and the quit question.</summary>
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps the saves and device settings of one case out of the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-back-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly VelmoraApp app;

    public BackKeyTests()
    {
        host = new HeadlessHost(world: new World(dataFolder: dataDir));
        app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
        // The app loads its scenes over several frames. While "Ui" is missing `Windows()` gives
        // null, the pattern does not match and the wait goes on, for at most 600 frames.
        host.StepUntil(() => Windows() is { Front: MainScreenWindowController }, 600);
    }

    /// <summary>
    /// Usable once "Ui" is loaded and has a scope, which the constructor's wait has seen to.
    /// </summary>
    private InjectionScope UiScope => ProjectContext.ScopeOf(host.World.Scenes.GetSceneByName("Ui")!)!;

    /// <summary>
    /// Gives null, and does not throw, while the scene, its scope or the controller is missing, so
    /// that it can be polled during loading.
    /// </summary>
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

        // With the panel already folded, a further Esc must not open it again. The front window
        // must also stay the main screen.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(model.IsSettingsPanelOpen);
        Assert.IsType<MainScreenWindowController>(Windows()!.Front);
    }

    [Fact]
    public void Escape_on_the_main_screen_asks_quit_takes_it_back_on_a_second_press_and_yes_quits()
    {
        var view = host.World.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
        var application = host.World.Application;
        Assert.False(view.IsQuitPromptOpen);

        // Three rounds follow, each opening the question with Esc: a second Esc takes it back,
        // then No does, then Yes requests the quit. The No round checks `QuitRequested` too, so
        // the true at the end can come from Yes alone.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.True(view.IsQuitPromptOpen);
        Assert.True(view.QuitPrompt!.ActiveInHierarchy);
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(view.IsQuitPromptOpen);

        host.Input.PressKey(Key.Escape);
        host.Step();
        view.QuitNoButton!.OnClick.Invoke();
        Assert.False(view.IsQuitPromptOpen);
        Assert.False(application.QuitRequested);

        host.Input.PressKey(Key.Escape);
        host.Step();
        view.QuitYesButton!.OnClick.Invoke();
        Assert.True(application.QuitRequested);
    }

    [Fact]
    public void The_developer_button_shows_only_in_developer_mode_and_F1_toggles_it()
    {
        var panel = host.World.Scenes.GetSceneByName("Ui")!.FindComponent<global::UI.DeveloperPanel>(includeInactive: true)!;
        host.Step();
        Assert.False(panel.OpenPanelButton!.SceneObject.ActiveSelf);

        host.Input.PressKey(Key.F1);
        // Two frames leave room for the mode to change in one and the button to follow in the
        // next.
        host.Step(2);
        Assert.True(app.Developer.Enabled);
        Assert.True(panel.OpenPanelButton.SceneObject.ActiveSelf);

        host.Input.PressKey(Key.F1);
        host.Step(2);
        Assert.False(panel.OpenPanelButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_screen_shows_the_next_level_and_a_dot_per_level()
    {
        var view = host.World.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
        Assert.Equal("LEVEL 1", view.LevelLabel!.Content);
        // Unused dots are switched off and not removed, so the active ones are counted: five
        // levels give five dots. The first, for the level to play next, is gold.
        var shown = view.ProgressDots.Where(d => d.SceneObject.ActiveSelf).ToList();
        Assert.Equal(5, shown.Count);
        Assert.Equal(Palette.Gold, shown[0].Color);

        // With 3 of 5 levels done the label names the next one, 3 + 1 = 4. Dots 0 to 2 turn rose,
        // while dots 3 and 4 have some other colour.
        view.SetProgress(3, 5);
        Assert.Equal("LEVEL 4", view.LevelLabel.Content);
        Assert.Equal(new[] { true, true, true, false, false }, view.ProgressDots.Take(5).Select(d => d.Color == Palette.Rose));
    }

    [Fact]
    public void The_settings_panel_switches_sound_and_music_and_the_device_settings_keep_them()
    {
        var view = host.World.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: false)!;
        var sound = app.Project.Scope.Resolve<global::Audio.ISoundService>();
        Assert.Equal("Sound: on", view.SoundLabel!.Content);
        Assert.Equal("Music: on", view.MusicLabel!.Content);

        // The two switches are independent: music goes off while sound stays on.
        view.MusicButton!.OnClick.Invoke();
        Assert.False(sound.MusicOn);
        Assert.True(sound.SoundOn);
        Assert.Equal("Music: off", view.MusicLabel.Content);
        view.SoundButton!.OnClick.Invoke();
        Assert.Equal("Sound: off", view.SoundLabel.Content);

        // The file is read while the app still runs, so the clicks themselves must have led to the
        // write and not the shutdown. The `Replace` calls accept the JSON with or without a space
        // after the colon.
        var file = File.ReadAllText(Path.Combine(dataDir, DeviceSettings.FileName));
        Assert.Contains("\"music_on\": 0", file.Replace("\"music_on\":0", "\"music_on\": 0"));
        Assert.Contains("\"sound_on\": 0", file.Replace("\"sound_on\":0", "\"sound_on\": 0"));
        view.SoundButton.OnClick.Invoke();
        Assert.True(sound.SoundOn);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. "rate-us" has no arm of its own and
    /// falls to the default, so a new name needs its own arm or it will open the rate-us popup.
    /// </summary>
    public static TheoryData<string> OnTop => new() { "no-ads", "support-notice", "shop", "settings", "daily", "achievements", "rate-us" };

    /// <summary>
    /// Whatever is open over the main screen, one Esc closes just that and nothing else answers the key: no "Quit?"
    /// behind it. Only the next press, with the main screen bare, asks "Quit?".
    /// </summary>
    [Theory]
    [MemberData(nameof(OnTop))]
    public void Escape_closes_only_what_is_on_top_and_quit_is_asked_only_over_a_bare_main_screen(string what)
    {
        var view = MainView();
        var canvas = app.Project.Scope.Resolve<global::Game.Quests.QuestCanvas>();
        // Each arm opens one thing and keeps the question that tells whether it is open. The
        // questions differ because the things live in different places: windows are the
        // controller's `Front`, the settings panel is a flag in the model, the quest windows
        // belong to the canvas and the rate-us popup has its own view.
        Func<bool> isOpen = what switch
        {
            "no-ads" => Open(() => UiScope.Resolve<ShowModalWindowCommandProvider>().Create().Execute<NoAdsWindowController>(), () => Windows()!.Front is NoAdsWindowController),
            "support-notice" => Open(() => UiScope.Resolve<ShowModalWindowCommandProvider>().Create().Execute<SupportNoticeWindowController>(), () => Windows()!.Front is SupportNoticeWindowController),
            "shop" => Open(() => view.ShopButton!.OnClick.Invoke(), () => Windows()!.Front is ShopWindowController),
            "settings" => Open(() => view.SettingsButton!.OnClick.Invoke(), () => UiScope.Resolve<MainScreenWindowModel>().IsSettingsPanelOpen),
            "daily" => Open(() => view.DailyQuestsButton!.OnClick.Invoke(), () => canvas.DailyQuestWindow!.IsRootVisible),
            "achievements" => Open(() => view.AchievementsButton!.OnClick.Invoke(), () => canvas.AchievementsWindow!.IsRootVisible),
            _ => Open(() => UiScope.Resolve<CorvaneCommon.RateUs.RateUsPopupController>().ShowWindow(), () => UiScope.Resolve<CorvaneCommon.RateUs.RateUsPopupView>().IsShown),
        };

        host.Input.PressKey(Key.Escape);
        // A whole second lets a closing window finish, and gives a wrongly asked "Quit?" time to
        // show up before the checks.
        host.StepSeconds(1f);
        Assert.False(isOpen(), what + " is still open");
        Assert.False(view.IsQuitPromptOpen, "quit was asked while " + what + " was open");
        Assert.IsType<MainScreenWindowController>(Windows()!.Front);
        // One opened window means the main screen alone is left, with nothing still open behind
        // it.
        Assert.Single(Windows()!.OpenedWindows);
        Assert.True(view.SceneObject.ActiveInHierarchy);

        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.True(view.IsQuitPromptOpen);
    }

    [Fact]
    public void Escape_over_a_running_level_does_nothing()
    {
        MainView().PlayButton!.OnClick.Invoke();
        // Play leads to the game screen some frames later, so the key is pressed once that window
        // is in front.
        host.StepUntil(() => Windows()!.Front is GameScreenWindowController, 600);

        host.Input.PressKey(Key.Escape);
        host.Step(2);
        Assert.IsType<GameScreenWindowController>(Windows()!.Front);
        Assert.False(MainView().IsQuitPromptOpen);
    }

    /// <summary>
    /// Inactive objects are included because the view is also looked up while a level is running
    /// and the main screen may be hidden.
    /// </summary>
    private MainScreenWindowView MainView() => host.World.Scenes.GetSceneByName("Ui")!.FindComponent<MainScreenWindowView>(includeInactive: true)!;

    /// <summary>Opens a thing as the player would, waits until it is open and settled, and returns how to ask whether it still is.</summary>
    private Func<bool> Open(Action open, Func<bool> isOpen)
    {
        open();
        host.StepUntil(isOpen, 300);
        // The state is asked again after the 0.6 seconds, so a thing that opens and then shuts by
        // itself fails here and not later as a false success of Esc.
        host.StepSeconds(0.6f);
        Assert.True(isOpen());
        return isOpen;
    }

    /// <summary>
    /// The app goes before the host whose world it uses, and the folder goes last, when both have
    /// let go of their files.
    /// </summary>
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
