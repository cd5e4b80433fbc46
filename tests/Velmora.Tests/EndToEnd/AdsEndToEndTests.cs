/*
 * Starts the real game on a temporary data folder whose remote configuration allows one
 * interstitial per session, then judges the run from its journal. The configuration has to be
 * written before the process starts. Events are compared by position in the journal, which shows
 * that the ad came before the first level.
 */
using System.Text.Json;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

public sealed class AdsEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-ads");

    private string DataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void With_a_remote_cap_of_one_autoplay_sees_exactly_one_interstitial_and_every_play_starts_its_level()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{\"ad_inters_per_session\": 1, \"ad_inter_timeout\": 0}");

        using var game = GameProcess.Start(DataDir, "--autoplay", "3");
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(8)) == 0, game.Output);

        var events = game.Journal().ToList();
        // A missing key gives an empty string instead of throwing, so events without that field
        // simply do not match.
        string Field(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.ToString() : string.Empty;
        var applied = events.FindIndex(e => Field(e, "event") == "remote_config_applied" && Field(e, "keys").Contains("ad_inters_per_session"));
        var shown = events.Where(e => Field(e, "event") == "ad_shown" && Field(e, "kind") == "interstitial").ToList();
        var started = events.Where(e => Field(e, "event") == "level_started").ToList();

        Assert.True(applied >= 0, "the remote cap was not applied");
        Assert.Equal("main_screen", Assert.Single(shown).GetProperty("placement").GetString());
        Assert.Single(events, e => Field(e, "event") == "ad_closed" && Field(e, "kind") == "interstitial");
        // All three levels start although only one ad was shown, so reaching the cap does not
        // block play.
        Assert.Equal(3, started.Count);
        Assert.True(events.IndexOf(shown[0]) < events.IndexOf(started[0]), "the first level started before its ad");
    }
}
