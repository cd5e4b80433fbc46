/*
 * Runs the whole game on a clock fixed in 2040 and checks that its times in Unix seconds are saved
 * and read back whole. The first test plays a level, restarts and reads the save files. The second
 * rewrites the saved daily refresh time for a restart and checks whether the game keeps it or
 * replaces it.
 */
using System.Text.Json;

namespace Velmora.Tests.App;

/// <summary>The whole game with a wall clock past January 2038, where Unix seconds no longer fit 32 bits.</summary>
public sealed class FarFutureClockTests
{
    /// <summary>
    /// 32-bit Unix seconds end at 2,147,483,647, in January 2038, more than two years before this.
    /// </summary>
    private static readonly DateTime Start = new(2040, 6, 1, 9, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void A_clock_past_2038_starts_plays_a_level_and_saves_its_times_whole()
    {
        var now = Start;
        // The clock returns `now`, which does not change, so saved times can be compared exactly.
        using var game = new WholeGame(() => now);
        game.WaitForMainScreen();
        game.Play(1);

        var unixNow = new DateTimeOffset(now).ToUnixTimeSeconds();
        Assert.True(unixNow > int.MaxValue);
        Assert.Single(game.Events("level_finished"));
        Assert.DoesNotContain(game.Problems(), p => p.Contains("overflow", StringComparison.OrdinalIgnoreCase) || p.Contains("Daily quests could not", StringComparison.Ordinal));

        game.Restart();
        game.WaitForMainScreen();
        using var daily = JsonDocument.Parse(File.ReadAllText(game.SavePath("DailyQuestData")));
        Assert.Equal(unixNow + 24 * 60 * 60, daily.RootElement.GetProperty("RefreshTime").GetInt64());
        // The `$type` entry is type information and not a quest, so it is left out of the count of
        // three.
        Assert.Equal(3, daily.RootElement.GetProperty("ActiveQuests").EnumerateObject().Count(p => p.Name != "$type"));
        using var analytics = JsonDocument.Parse(File.ReadAllText(game.SavePath("AnalyticsData")));
        Assert.Equal(unixNow, analytics.RootElement.GetProperty("startSessionTime").GetInt64());

        // The second run of the same moment carries the first run's finished level on.
        Assert.Contains("LEVEL 2", game.UiScope!.World.Scenes.GetSceneByName("Ui")!.FindComponent<global::UI.Windows.MainScreenWindowView>(includeInactive: false)!.LevelLabel!.Content);
    }

    /// <summary>
    /// With a day of 86,400 seconds, a refresh 86,340 seconds ahead is less than one interval away
    /// and is kept. One a year and a day ahead is pulled back to now + 86,400 with a warning. One a
    /// year ago is simply due, so it also becomes now + 86,400, but without a warning.
    /// </summary>
    [Theory]
    [InlineData(24 * 60 * 60 - 60, 0, false)]
    [InlineData(24 * 60 * 60 + 365L * 24 * 60 * 60, 1, true)]
    [InlineData(-365L * 24 * 60 * 60, 0, true)]
    public void A_saved_refresh_far_ahead_of_the_clock_is_pulled_back_to_one_interval_with_one_warning(long ahead, int warnings, bool oneIntervalFromNow)
    {
        var now = Start;
        using var game = new WholeGame(() => now);
        game.WaitForMainScreen();
        var unixNow = new DateTimeOffset(now).ToUnixTimeSeconds();
        var path = game.SavePath("DailyQuestData");
        var written = unixNow + ahead;

        game.Restart(() =>
        {
            var text = File.ReadAllText(path);
            var saved = JsonDocument.Parse(text).RootElement.GetProperty("RefreshTime").GetInt64();
            // Swaps just the number and leaves the rest of the save as it was. The match needs the
            // saved form, with one space after the colon.
            File.WriteAllText(path, text.Replace($"\"RefreshTime\": {saved}", $"\"RefreshTime\": {written}"));
        });
        game.WaitForMainScreen();

        Assert.Equal(warnings, game.Problems().Count(p => p.Contains("daily refresh", StringComparison.Ordinal)));
        var record = game.App.Project.Scope.Resolve<CorvaneCommon.SaveSystem.DataContainer>().GetData<CorvaneCommon.Quest.Scripts.Data.DailyQuestData>();
        Assert.Equal(oneIntervalFromNow ? unixNow + 24 * 60 * 60 : written, record.RefreshTime);
    }
}
