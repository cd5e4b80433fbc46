/*
 * Plays whole games against local HTTP servers to check how remote values and their cache on disk
 * lead to the update window. The first test holds the server's answer back until the main screen
 * is up, then restarts against a silent server, so only the cached minimum version can open the
 * window again. The second spoils the cache between two runs and expects a single problem line and
 * a playable game.
 */
using System.Text;
using UI.Windows;
using Velmora.Tests.Services;

namespace Velmora.Tests.App;

/// <summary>The version check meets remote values that arrive after the main screen, and the values kept for the next run.</summary>
public sealed class AppUpdateInTheRunTests
{
    /// <summary>
    /// Upper limit for each wait on real work such as sockets and file writes. The same value is
    /// the fetch timeout, so the held answer is not given up early.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_minimum_raised_after_the_main_screen_opens_the_update_window_once_and_the_next_run_starts_with_it()
    {
        // Declared before the server and so disposed after it, which keeps the gate alive while a
        // request may still wait on it.
        using var gate = new ManualResetEventSlim();
        const string body = "{\"minimal_app_version\": \"99.0\"}";
        using var server = new LocalHttpServer(() =>
        {
            // The answer waits until the main screen is up, as a slow network would make it.
            gate.Wait(Bound);
            // Content-Length counts UTF-8 bytes, not characters, as HTTP requires.
            return $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";
        });
        using var game = new WholeGame(configure: app =>
        {
            app.SdkSettings.RemoteConfigUrl = new Uri(server.Url);
            app.SdkSettings.RemoteConfigTimeout = Bound;
        });

        game.WaitForMainScreen();
        Assert.Empty(Shown(game, "AppUpdateWindow"));
        gate.Set();
        Assert.True(game.StepUntilWithin(() => game.Windows?.Front is AppUpdateWindowController, Bound), "the update window never opened");
        // Further frames give a second update window the chance to appear before the count is
        // checked.
        game.Host.Step(30);

        Assert.Single(Shown(game, "AppUpdateWindow"));
        // The front window is listed first, so the update window lies over a main screen that
        // stays open.
        Assert.Equal([typeof(AppUpdateWindowController), typeof(MainScreenWindowController)], game.Windows!.OpenedWindows.Select(w => w.GetType()));
        // The cache is written off the main thread.
        var cache = Path.Combine(game.DataDir, "remote-config.cache.json");
        Assert.True(game.StepUntilWithin(() => File.Exists(cache) && File.ReadAllText(cache).Contains("\"minimal_app_version\"", StringComparison.Ordinal), Bound), "the fetched values were not kept");

        // The next run's server says nothing; the kept values stand from the first frame of the Ui scene.
        using var silent = LocalHttpServer.Silent();
        game.Configure = app =>
        {
            app.SdkSettings.RemoteConfigUrl = new Uri(silent.Url);
            app.SdkSettings.RemoteConfigTimeout = Bound;
        };
        // Events of the first run remain countable after the restart, so the check below is for
        // one more than this.
        var before = Shown(game, "AppUpdateWindow").Count;
        game.Restart();
        game.Host.StepUntil(() => game.Windows is { OpenedWindows.Count: > 0 }, 1200);

        Assert.IsType<AppUpdateWindowController>(game.Windows!.Front);
        Assert.Equal(before + 1, Shown(game, "AppUpdateWindow").Count);
        Assert.True(game.Host.World.Log.Contains("cached keys from the last run are active"));

        // A desktop that cannot open the store page shows its address over the update window instead.
        game.OpenerWorks = false;
        var update = game.Host.World.Scenes.GetSceneByName("Ui")!.FindComponent<AppUpdateWindowView>(includeInactive: false)!;
        // Waits until the card is at full size, the window is opaque and the loading scene is
        // gone, so the tap meets a settled button.
        Assert.True(game.StepUntilWithin(() => update.Card!.LocalScale.X == 1f && update.CanvasGroup!.Alpha >= 1f && game.Host.World.Scenes.GetSceneByName("Loading") == null, Bound), "the update window never settled");
        game.Tap(update.UpdateButton!);
        Assert.True(game.StepUntilWithin(() => game.Windows!.Front is StoreNoticeWindowController, Bound), "no notice for the store page");
        // The address is recorded even though opening it failed.
        Assert.Equal([new global::Services.Versions.AppVersionComparerSettings().GetStoreUrl()], game.Opened);
        Assert.Single(Shown(game, "StoreNoticeWindow"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that puts something unusable at
    /// the cache path, and a text the reported problem must contain.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadCaches => new()
    {
        { "not JSON", path => File.WriteAllText(path, "{ minimal_app_version: 99"), "cannot be used" },
        { "a list", path => File.WriteAllText(path, "[\"99.0\"]"), "not an object" },
        { "too large", path => File.WriteAllText(path, "{\"x\": \"" + new string('a', 70 * 1024) + "\"}"), "larger than" },
        { "a folder", path => Directory.CreateDirectory(path), "not a regular file" },
        { "a wrong type", path => File.WriteAllText(path, "{\"ad_inters_per_session\": \"many\"}"), "ad_inters_per_session" },
    };

    [Theory]
    [MemberData(nameof(BadCaches))]
    public void A_kept_cache_that_cannot_be_used_is_refused_with_one_line_and_the_game_plays_on(string what, Action<string> spoil, string named)
    {
        using var game = new WholeGame();
        game.WaitForMainScreen();
        var path = Path.Combine(game.DataDir, "remote-config.cache.json");

        // The first run's fetch (of no file) keeps an empty cache; it is spoiled once written.
        Assert.True(game.StepUntilWithin(() => File.Exists(path), Bound), "no cache was written");
        game.Restart(() =>
        {
            // The valid cache has to go first: creating a directory where a file exists throws,
            // which would break the "a folder" row.
            File.Delete(path);
            spoil(path);
        });
        game.WaitForMainScreen();

        var lines = game.Problems().Where(p => p.Contains(named, StringComparison.Ordinal)).ToList();
        // Exactly one line may name the fault. On failure the message lists all problems, with the
        // row's label.
        Assert.True(lines.Count == 1, $"{what}: {string.Join(" | ", game.Problems())}");
        Assert.IsType<MainScreenWindowController>(game.Windows!.Front);
        game.Play(1);
    }

    private static List<string> Shown(WholeGame game, string window) =>
        game.Events("window_shown").Select(e => e.GetProperty("window").GetString()!).Where(w => w == window).ToList();
}
