/*
 * Starts the application scope over a temporary data folder and checks what start-up, focus
 * changes, scene loads and exit do to sessions and saved records. Tests raise focus and pause on
 * the world, then read counters on GameAnalytics, reasons reported by SaveService and the files
 * themselves. Saves during play are written in the background, so WaitForPending must come before
 * a check on them.
 */
using Analytics;
using App;
using Core;
using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Platform;
using Profile;
using Velmora.Content.App;

namespace Velmora.Tests.App;

public sealed class ApplicationScopeTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-app-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private ProjectContext? project;

    public ApplicationScopeTests()
    {
        host = new HeadlessHost(world: new World(dataFolder: dataDir));
        AppContent.Register(host.World);
    }

    private string SavesDir => Path.Combine(dataDir, "Saves");

    /// <summary>
    /// Keeps the context in the field so that Dispose can release it even when a test fails midway.
    /// </summary>
    private ProjectContext Start() => project = new ProjectContext(host.World, AppInstallers.Create());

    [Fact]
    public void Cold_start_writes_default_records_starts_a_session_and_chooses_the_frame_rate()
    {
        var scope = Start().Scope;
        var analytics = scope.Resolve<GameAnalytics>();
        Assert.True(analytics.Initialized);
        Assert.Equal(1, analytics.SessionsStarted);
        // Both sides are sorted by file name, so a missing record, an extra one or a changed type
        // name fails here.
        Assert.Equal(RecordTypeNames.ByFile.OrderBy(p => p.Key).Select(p => (p.Key, (string?)p.Value)), RecordTypeNames.Read(SavesDir).OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.Equal(60, host.World.Application.TargetFrameRate);
        Assert.Equal("default_item", scope.Resolve<UserProfile>().CurrentCharacterId);

        // The records whose save formats are prepared ahead are the ones registered, in their order.
        Assert.Equal(AppInstallers.RecordTypes, scope.Resolve<DataContainer>().RegisteredTypes);
    }

    [Fact]
    public void Losing_focus_ends_the_session_and_saves_once_and_regaining_starts_one()
    {
        var scope = Start().Scope;
        var analytics = scope.Resolve<GameAnalytics>();
        var profile = scope.Resolve<UserProfile>();
        // Changes a record so that the saved file has something to prove: a completed count of 1.
        profile.GetCurrentCharacterData().IncreaseLevel();
        var saves = new List<string>();
        var service = scope.Resolve<SaveService>();
        // Subscribed after start-up, so only later saves are collected.
        service.OnSaved += (reason, _) => saves.Add(reason);

        // The window reports a focus loss as both notifications, one after the other; each pair is one save. Saves
        // are reported once written: each check waits for the save writer first.
        host.World.RaiseFocus(false);
        host.World.RaisePause(true);
        Assert.True(service.WaitForPending(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, analytics.SessionsEnded);
        Assert.Equal(new[] { "focus_lost" }, saves);
        Assert.Contains("\"CompletedLevelsCount\": 1", File.ReadAllText(Path.Combine(SavesDir, "CharactersData.sav")));

        host.World.RaiseFocus(true);
        host.World.RaisePause(false);
        Assert.True(service.WaitForPending(TimeSpan.FromSeconds(60)));
        // One session from the cold start and one from the regained focus; the end of the pause
        // that follows adds none.
        Assert.Equal(2, analytics.SessionsStarted);
        // Coming back does not save, so the list still holds the single focus_lost entry.
        Assert.Single(saves);

        // A pause on its own (a platform that reports only that) still saves, once.
        host.World.RaisePause(true);
        host.World.RaiseFocus(false);
        Assert.True(service.WaitForPending(TimeSpan.FromSeconds(60)));
        // The first notification of a pair names the reason: focus_lost earlier, paused now that
        // the order is reversed.
        Assert.Equal(new[] { "focus_lost", "paused" }, saves);

        // The library's saving controller is bound but never made, so it adds no second write.
        Assert.True(scope.IsBound<CorvaneCommon.Common.Controller.GameController>());
        Assert.Null(host.World.Scenes.Persistent.FindComponent<CorvaneCommon.Common.Controller.GameController>(includeInactive: true));
    }

    [Fact]
    public void The_focus_relay_and_the_app_scope_outlive_scene_reloads()
    {
        host.World.Scenes.Register("S", _ => new SceneObject("content"));
        var scope = Start().Scope;
        var broadcaster = scope.Resolve<AppFocusBroadcaster>();
        var container = scope.Resolve<DataContainer>();
        host.World.Scenes.LoadScene("S");
        // The second load replaces the scene made by the first, so anything owned by a scene would
        // be gone by now.
        host.World.Scenes.LoadScene("S");
        host.Step();
        Assert.False(broadcaster.SceneObject.IsDestroyed);
        Assert.Same(container, scope.Resolve<DataContainer>());
    }

    [Fact]
    public void Exit_saves_every_record()
    {
        var scope = Start().Scope;
        scope.Resolve<UserProfile>().GetCurrentCharacterData().IncreaseLevel();
        // The file is read straight after this call, so disposing must not return before the
        // records are written.
        project!.Dispose();
        // Cleared so that the test's own Dispose does not release the context a second time.
        project = null;
        Assert.Contains("\"CompletedLevelsCount\": 1", File.ReadAllText(Path.Combine(SavesDir, "CharactersData.sav")));
    }

    /// <summary>
    /// The project goes before the host whose world it uses, and the folder last, because disposing
    /// the project still writes records into it.
    /// </summary>
    public void Dispose()
    {
        project?.Dispose();
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}
