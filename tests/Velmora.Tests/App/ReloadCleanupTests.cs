/*
 * Measures how many handlers hang on the application scope's services before and after the scenes
 * are rebuilt, so that a subscription left behind by an old scene shows up as a higher count. The
 * constructor starts the app on a temporary data folder and steps it to the main screen. The test
 * then opens the windows, takes a census, and repeats both after each restart, comparing with the
 * first census. The census walks the services by reflection and keys each count by the field path
 * that leads to it.
 */
using System.Collections;
using System.Reflection;
using App;
using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Scenes;
using UI.Windows;

namespace Velmora.Tests.App;

/// <summary>
/// The whole app on the headless host, reloaded three times through the developer panel's restart: what the scenes
/// subscribed to the application scope's services goes with them, and each reset is saved through the save service.
/// </summary>
public sealed class ReloadCleanupTests : IDisposable
{
    // The application-scope services that scene services and windows subscribe to.
    private static readonly Type[] ApplicationServices =
    {
        typeof(global::Audio.ISoundService), typeof(global::Services.Vibration.VibrationController), typeof(global::Ads.AdsService), typeof(global::Ads.IAdsAdapter),
        typeof(CorvaneCommon.UserProfile.BaseUserProfileModel), typeof(global::Profile.UserProfile), typeof(SaveService), typeof(DataContainer),
        typeof(global::Core.AppFocusBroadcaster), typeof(AppController), typeof(global::RemoteConfig.GameRemoteConfig), typeof(global::Analytics.CloudAppService),
        typeof(CorvaneCommon.Quest.IDailyQuestService), typeof(CorvaneCommon.Quest.IAchievementsService), typeof(CorvaneCommon.Quest.ReadyRewardsCounter),
        typeof(global::UI.Quests.QuestButtonsPresenter), typeof(global::Game.Quests.QuestCanvas), typeof(global::Goods.DeveloperGrant), typeof(DeveloperMode),
        typeof(SceneServices), typeof(EventLog), typeof(Engine.Platform.ApplicationInfo), typeof(global::UI.BackRoute),
    };

    /// <summary>
    /// The Guid gives each test instance a folder of its own, so saves from another run cannot
    /// change what the app loads.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-reload-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly VelmoraApp app;

    public ReloadCleanupTests()
    {
        host = new HeadlessHost(world: new World(dataFolder: dataDir));
        host.World.Log.WriteToConsole = false;
        app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
        host.StepUntil(MainScreenSettled, 900);
    }

    /// <summary>
    /// The app runs on the host's world, so it is disposed before the host; the folder is deleted
    /// last, when both have ended.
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

    [Fact]
    public void Three_reloads_leave_the_handlers_on_the_application_services_flat_and_each_reset_saves_through_the_save_service()
    {
        var saves = new List<string>();
        // Subscribed before the first census, so this handler is part of the baseline and does not
        // read as a change later.
        app.Project.Scope.Resolve<SaveService>().OnSaved += (reason, _) => saves.Add(reason);
        // Subscriptions made when a window opens must be in the baseline as well; without this
        // pass the first reload would report them as new.
        OpenAndCloseEveryWindow();
        var first = Census();
        Assert.NotEmpty(first);

        for (var reload = 1; reload <= 3; reload++)
        {
            var before = Ui();
            Ui().FindComponent<global::UI.DeveloperPanel>(includeInactive: true)!.RestartButton!.OnClick.Invoke();
            // The old Ui scene also counts as settled, so the wait asks for a different scene
            // object than the one noted before the click.
            host.StepUntil(() => Ui() is { } ui && ui != before && MainScreenSettled(), 900);
            OpenAndCloseEveryWindow();

            var now = Census();
            // A key may be in one census only, because an event without handlers has a null field
            // and is not recorded. The union with GetValueOrDefault reads the missing side as
            // zero, so a lost handler shows as "1 -> 0" and a new one as "0 -> 1".
            var changed = first.Keys.Union(now.Keys)
                .Where(k => first.GetValueOrDefault(k) != now.GetValueOrDefault(k))
                .Select(k => $"{k}: {first.GetValueOrDefault(k)} -> {now.GetValueOrDefault(k)}")
                .ToList();
            Assert.True(changed.Count == 0, $"after reload {reload}: " + string.Join("; ", changed));
        }

        // Saves may still be pending after the last reload, so they are waited for before
        // counting. Only the "progress_reset" reason counts, one for each restart; saves made for
        // other reasons do not disturb the sum.
        Assert.True(app.Project.Scope.Resolve<SaveService>().WaitForPending(TimeSpan.FromSeconds(60)));
        Assert.Equal(3, saves.Count(r => r == "progress_reset"));
    }

    private Scene Ui() => host.World.Scenes.GetSceneByName("Ui")!;

    /// <summary>
    /// The checks run in order and stop at the first failure, so the scope is looked up only once
    /// the Ui scene exists, and the window stack only once the scope does.
    /// </summary>
    private bool MainScreenSettled() =>
        host.World.Scenes.GetSceneByName("Loading") == null &&
        host.World.Scenes.GetSceneByName("Ui") is { } ui &&
        ProjectContext.ScopeOf(ui) is { } scope && scope.TryResolve<WindowsController>(out var w) && w.Front is MainScreenWindowController;

    /// <summary>Every window a player opens from the main screen makes its controller and subscriptions; each is closed again.</summary>
    private void OpenAndCloseEveryWindow()
    {
        host.StepSeconds(0.5f);
        // The view, window stack and model belong to the current Ui scene and are fetched again on
        // each call, since a reload replaces them; the quest canvas comes from the project scope.
        var view = Ui().FindComponent<MainScreenWindowView>(includeInactive: true)!;
        var windows = ProjectContext.ScopeOf(Ui())!.Resolve<WindowsController>();
        var canvas = app.Project.Scope.Resolve<global::Game.Quests.QuestCanvas>();
        // Takes its own test for "open" because the shop is found at the front of the window
        // stack, the quest windows by their visible root and settings by a flag on the model.
        // After Escape that test must turn false with the main screen in front, so the next press
        // starts from the same state.
        void Press(Engine.UI.Button? button, Func<bool> open)
        {
            button!.OnClick.Invoke();
            host.StepUntil(open, 300);
            host.StepSeconds(0.6f);
            host.Input.PressKey(Engine.Input.Key.Escape);
            host.StepUntil(() => !open() && windows.Front is MainScreenWindowController, 300);
            host.StepSeconds(0.6f);
        }

        Press(view.ShopButton, () => windows.Front is ShopWindowController);
        Press(view.DailyQuestsButton, () => canvas.DailyQuestWindow!.IsRootVisible);
        Press(view.AchievementsButton, () => canvas.AchievementsWindow!.IsRootVisible);
        var model = ProjectContext.ScopeOf(Ui())!.Resolve<MainScreenWindowModel>();
        Press(view.SettingsButton, () => model.IsSettingsPanelOpen);
    }

    /// <summary>Handlers per event of each application service (and of the objects it holds), by path.</summary>
    private Dictionary<string, int> Census()
    {
        var counts = new Dictionary<string, int>();
        // Compares by reference, so an object shared by several services is counted once, under
        // the first path that reaches it. The fixed order of the service array thus decides the
        // key.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var type in ApplicationServices)
        {
            Count(app.Project.Scope.Resolve(type), type.Name, 0, counts, seen);
        }

        // Added by hand because the walk records only the handlers of events, not the number of
        // entries in a collection.
        counts["BackRoute.open"] = app.Project.Scope.Resolve<global::UI.BackRoute>().Open.Count();
        return counts;
    }

    private static void Count(object target, string path, int depth, Dictionary<string, int> counts, HashSet<object> seen)
    {
        // The service itself is depth 0, so objects up to three steps away are read and a fourth
        // step returns here. The seen set also ends cycles.
        if (!seen.Add(target) || depth > 3)
        {
            return;
        }

        // Reflection does not return a base class's private fields from the derived type, and
        // event backing fields are private, so each level of the hierarchy is read by itself.
        for (var type = target.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(target);
                var here = path + "." + field.Name;
                switch (value)
                {
                    case null:
                        break;
                    // Must come before the next case, which drops the delegates that are not
                    // events, such as stored callbacks. The invocation list has one entry per
                    // subscription, so the same handler added twice counts as two.
                    case Delegate handlers when field.FieldType.IsSubclassOf(typeof(Delegate)) && IsEventField(type, field):
                        counts[here] = handlers.GetInvocationList().Length;
                        break;
                    // Ends the walk at scenes, the world and injection scopes, which would lead it
                    // away from the service and into the rest of the app.
                    case string or Delegate or SceneComponent or SceneObject or World or InjectionScope:
                        break;
                    // Arrays of the game's own types come here too, since an array type belongs to
                    // its element's assembly.
                    case IEnumerable items when IsOurs(value.GetType()) || value.GetType().Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true:
                        var i = 0;
                        foreach (var item in items)
                        {
                            if (item != null && IsOurs(item.GetType()))
                            {
                                Count(item, $"{here}[{i}]", depth + 1, counts, seen);
                            }

                            // Counts skipped items as well, so the index in the path is the item's
                            // position in the collection.
                            i++;
                        }

                        break;
                    default:
                        if (IsOurs(value.GetType()))
                        {
                            Count(value, here, depth + 1, counts, seen);
                        }

                        break;
                }
            }
        }
    }

    // An event's backing field carries the event's name.
    private static bool IsEventField(Type type, FieldInfo field) =>
        type.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null;

    private static bool IsOurs(Type type) => type.Assembly.GetName().Name is "Velmora" or "CorvaneCommon" or "Engine.Sdk";
}
