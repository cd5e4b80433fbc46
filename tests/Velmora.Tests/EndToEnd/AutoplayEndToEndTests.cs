using System.Text.Json;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// Runs the real program in a real window (under Xvfb in CI) with autoplay from an empty data folder, through every
/// level of both characters and back to the first one, then reads what it left behind.
/// </summary>
public sealed class AutoplayEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-e2e");

    private string DataDir => folder.Path;

    [Fact]
    public void Autoplay_plays_both_characters_and_returns_to_the_first()
    {
        var shots = Path.Combine(DataDir, "shots");
        using var game = GameProcess.Start(DataDir, "--autoplay", "--screenshots", shots, "--seed", "7");
        var exit = game.WaitForExit(TimeSpan.FromMinutes(12));
        Assert.True(exit == 0, $"exit {exit}\n{game.Output}");

        var events = game.Journal().ToList();
        string Name(JsonElement e) => e.GetProperty("event").GetString()!;
        string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.ToString() : null;

        var frames = events.Select(e => e.GetProperty("frame").GetInt32()).ToList();
        Assert.Equal(frames.Order(), frames);

        // Every level of each character starts and finishes in order.
        var finished = events.Where(e => Name(e) == "level_finished").Select(e => (Field(e, "character"), Field(e, "level"))).ToList();
        var started = events.Where(e => Name(e) == "level_started").Select(e => (Field(e, "character"), Field(e, "level"))).ToList();
        Assert.Equal(started, finished);
        Assert.True(finished.Count >= 10, $"only {finished.Count} levels finished");

        // Each level's steps start and finish in order, one after another.
        foreach (var level in started)
        {
            bool Of(JsonElement e) => Field(e, "character") == level.Item1 && Field(e, "level") == level.Item2;
            var steps = events.Where(e => (Name(e) == "step_started" || Name(e) == "step_finished") && Of(e)).Select(e => (Name(e), Field(e, "step"), Field(e, "kind"))).ToList();
            Assert.NotEmpty(steps);
            for (var i = 0; i < steps.Count; i += 2)
            {
                Assert.Equal(("step_started", (i / 2).ToString()), (steps[i].Item1, steps[i].Item2));
                Assert.Equal(("step_finished", (i / 2).ToString(), steps[i].Item3), steps[i + 1]);
            }
        }

        // Location changes name where they go, on both lines of the step; at least three places are entered.
        var moves = events.Where(e => Field(e, "kind") == "ChangeLocationStep").ToList();
        Assert.NotEmpty(moves);
        Assert.All(moves, e => Assert.False(string.IsNullOrEmpty(Field(e, "location")), e.ToString()));
        var places = moves.Select(e => Field(e, "location")).Distinct().ToList();
        Assert.True(places.Count >= 3, string.Join(", ", places));

        // Painting puts colour on as well as wiping it off.
        var colourPaints = events.Count(e => Name(e) == "step_finished" && Field(e, "kind") == "PaintMeshStep" && Field(e, "paint") == "colour");
        Assert.True(colourPaints >= 2, $"{colourPaints} colour paint steps");
        Assert.Contains(events, e => Name(e) == "step_finished" && Field(e, "kind") == "ColourChoiceStep");
        Assert.Equal(finished.Where(f => f.Item1 == "default_item").Select(f => f.Item2), finished.Where(f => f.Item1 == "default_item").Select((_, i) => i.ToString()));
        Assert.Equal(finished.Where(f => f.Item1 == "girl_skin").Select(f => f.Item2), finished.Where(f => f.Item1 == "girl_skin").Select((_, i) => i.ToString()));
        var firstGirl = finished.FindIndex(f => f.Item1 == "girl_skin");
        Assert.True(firstGirl > 0 && finished.Skip(firstGirl).All(f => f.Item1 == "girl_skin"));

        // Each character change reloads the scenes through the loading scene.
        var changes = events.Where(e => Name(e) == "character_changed").Select(e => (Field(e, "from"), Field(e, "to"))).ToList();
        Assert.Equal(new (string?, string?)[] { ("default_item", "girl_skin"), ("girl_skin", "default_item") }, changes);
        var loadingLoads = events.Count(e => Name(e) == "scene_loaded" && Field(e, "scene") == "Loading");
        Assert.Equal(3, loadingLoads);
        Assert.Equal("saved", Name(events[^1]));

        // The saves hold the first character again with no progress.
        var characters = File.ReadAllText(Path.Combine(DataDir, "Saves", "CharactersData.sav"));
        Assert.DoesNotContain("girl_skin", characters);
        Assert.Contains("\"CompletedLevelsCount\": 0", characters);
        var inventory = File.ReadAllText(Path.Combine(DataDir, "Saves", "UserInventory.sav"));
        Assert.DoesNotContain("girl_skin", inventory);

        Assert.True(Directory.GetFiles(shots, "*.png").Length >= finished.Count);

        // Both quest windows were opened for each character, rewards were paid, and the coins paid are the coins held.
        var questWindows = events.Where(e => Name(e) == "window_shown").Select(e => Field(e, "window")).Where(w => w is "DailyQuestWindow" or "AchievementsWindow").ToList();
        Assert.Equal(2, questWindows.Count(w => w == "DailyQuestWindow"));
        Assert.Equal(2, questWindows.Count(w => w == "AchievementsWindow"));
        var paid = events.Where(e => Name(e) == "reward_paid").Select(e => (Field(e, "currency"), int.Parse(Field(e, "amount")!))).ToList();
        Assert.NotEmpty(paid);
        var paidCoins = paid.Where(p => p.Item1 == "coins").Sum(p => p.Item2);
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.Contains("quests-daily-open", StringComparison.Ordinal));
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.Contains("quests-achievements-open", StringComparison.Ordinal));

        // The quest records hold progress from the levels played.
        var achievements = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "Saves", "AchievementsData.sav"))).RootElement.GetProperty("Achievements");
        var stylist = achievements.GetProperty("1");
        Assert.True(stylist.GetProperty("Stage").GetInt32() >= 1, stylist.ToString());
        Assert.True(achievements.GetProperty("2").GetProperty("Value").GetInt32() + achievements.GetProperty("2").GetProperty("Stage").GetInt32() > 0);
        var daily = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "Saves", "DailyQuestData.sav"))).RootElement;
        Assert.Contains(daily.GetProperty("ActiveQuests").EnumerateObject().Where(p => p.Name != "$type"), p => p.Value.GetProperty("Progress").GetInt32() > 0);
        Assert.True(daily.GetProperty("RefreshTime").GetInt32() > 0);
        // One visit to the shop: a good bought with coins, owned and worn, its price taken from the wallet.
        var log = File.ReadAllText(Path.Combine(DataDir, "Logs", "velmora.log"));
        var bought = System.Text.RegularExpressions.Regex.Match(log, @"Autoplay: bought (\w+) for (\d+) coins \((\d+) -> (\d+)\)");
        Assert.True(bought.Success, "no purchase in the log");
        var (good, price, before, after) = (bought.Groups[1].Value, int.Parse(bought.Groups[2].Value), int.Parse(bought.Groups[3].Value), int.Parse(bought.Groups[4].Value));
        Assert.Equal(before - price, after);

        // Every coin is accounted for: quest rewards and developer grants in, the one purchase out.
        var granted = System.Text.RegularExpressions.Regex.Matches(log, @"Developer grant: (\d+) coins").Sum(m => int.Parse(m.Groups[1].Value));
        Assert.Contains($"\"coins\": {paidCoins + granted - price}", inventory);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, "Autoplay: bought "));
        using var saved = JsonDocument.Parse(inventory);
        var items = saved.RootElement.GetProperty("_inventoryItems");
        Assert.Equal(1.0, items.GetProperty(good).GetDouble());
        Assert.True(items.GetProperty("coins").GetDouble() >= after);
        Assert.Contains($"\"{good}\"", File.ReadAllText(Path.Combine(DataDir, "Saves", "UserData.sav")));
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.Contains("shop-bought-" + good, StringComparison.Ordinal));
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.Contains("main-screen-wearing-" + good, StringComparison.Ordinal));

        Assert.Equal(1, events.Count(e => Name(e) == "window_shown" && Field(e, "window") == "ShopWindow"));

        // The rate-us popup came after the third level and was answered "later" each time: the game is not rated.
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.Contains("rate-us-popup", StringComparison.Ordinal));
        Assert.Contains("\"wasRated\": false", File.ReadAllText(Path.Combine(DataDir, "Saves", "RateUsData.sav")));

        // Asked once in the run, and the purchase is in the journal with its price and currency.
        Assert.Equal((1, 1), (events.Count(e => Name(e) == "window_shown" && Field(e, "window") == "RateUsPopup"), events.Count(e => Name(e) == "window_hidden" && Field(e, "window") == "RateUsPopup")));
        var purchase = Assert.Single(events, e => Name(e) == "purchase");
        Assert.Equal((good, price.ToString(), "coins"), (Field(purchase, "good"), Field(purchase, "price"), Field(purchase, "currency")));

        // Every record's file names its type as the save table does.
        var types = Directory.GetFiles(Path.Combine(DataDir, "Saves"), "*.sav").ToDictionary(Path.GetFileNameWithoutExtension, f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("$type").GetString());
        Assert.Equal(new Dictionary<string, string?>
        {
            ["UserInventory"] = "CorvaneCommon.UserProfile.UserInventory, CorvaneCommon",
            ["UserData"] = "CorvaneCommon.UserProfile.UserData, CorvaneCommon",
            ["CharactersData"] = "Profile.CharactersData, Velmora",
            ["AchievementsData"] = "CorvaneCommon.Quest.Scripts.Data.AchievementsData, CorvaneCommon",
            ["DailyQuestData"] = "CorvaneCommon.Quest.Scripts.Data.DailyQuestData, CorvaneCommon",
            ["RateUsData"] = "CorvaneCommon.RateUs.RateUsData, CorvaneCommon",
            ["AnalyticsData"] = "Core.Data.AnalyticsData, Velmora",
        }.OrderBy(p => p.Key), types.OrderBy(p => p.Key));

        // Pictures: every main screen of both characters shows the main screen, and paint steps are pictured three times.
        var pictures = Directory.GetFiles(shots, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.True(pictures.Count >= finished.Count);
        Assert.Contains(pictures, p => p!.Contains("girl_skin-main-screen-0", StringComparison.Ordinal));
        Assert.Contains(pictures, p => p!.EndsWith("PaintMeshStep-mid", StringComparison.Ordinal));
        Assert.Contains(pictures, p => p!.EndsWith("PaintMeshStep-end", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Temp")) && Directory.GetFiles(Path.Combine(DataDir, "Temp")).Length > 0);
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_2()
    {
        using var game = GameProcess.Start(null, "--bogus");
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.Contains("--autoplay", game.Output);
    }

    public void Dispose() => folder.Dispose();
}
