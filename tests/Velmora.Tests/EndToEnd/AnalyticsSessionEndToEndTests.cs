/*
 * Plants a saved analytics record from an earlier session, runs the game for 300 frames and reads
 * the files it leaves. Each forwarding network must log the end of session 4 followed by the start
 * of session 5, while the attribution log gets no session events. The record must then be saved
 * under its current type name with the new session in it.
 */
using System.Text.Json;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

public sealed class AnalyticsSessionEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-session");

    private string DataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_launch_long_after_the_saved_session_began_ends_it_and_starts_the_next_in_every_forwarding_network_reading_the_record_under_its_old_type_name()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The record mixes units: session times are in seconds, while the install time and this
        // value are in milliseconds. With now = 10000, the session starts at 9000, ends at 9100,
        // and endMillis is 9100000.
        var endMillis = (now - 900) * 1000;
        Directory.CreateDirectory(Path.Combine(DataDir, "Saves"));
        File.WriteAllText(Path.Combine(DataDir, "Saves", "AnalyticsData.sav"), $$"""
            {
              "$type": "Analytics.AnalyticsData, Velmora",
              "installTime": {{(now - 5000) * 1000}},
              "startSessionTime": {{now - 1000}},
              "sessionId": 4,
              "endSessionTime": {{now - 900}},
              "endSessionTimeMillis": {{endMillis}}
            }
            """);

        // The block closes the game before its files are read.
        using (var game = GameProcess.Start(DataDir, "--frames", "300"))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(4)) == 0, game.Output);
        }

        foreach (var network in new[] { "cloud", "social", "product", "audience" })
        {
            var lines = File.ReadAllLines(Path.Combine(DataDir, "Analytics", network + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            var sessions = lines.Where(l => l.GetProperty("event").GetString()!.StartsWith("session_", StringComparison.Ordinal)).ToList();
            // Exactly two session events, in file order, so the end must come before the start.
            Assert.True(sessions.Count == 2, network + ": " + string.Join(" | ", lines));
            var (end, start) = (sessions[0], sessions[1]);
            Assert.Equal("session_end", end.GetProperty("event").GetString());
            Assert.Equal(4, end.GetProperty("parameters").GetProperty("session_id").GetInt32());
            Assert.Equal(endMillis, end.GetProperty("parameters").GetProperty("event_timestamp").GetInt64());
            // Counted from the saved start, 1000 seconds before now, up to about the launch.
            // Measuring to the saved end would give only 100. The upper bound leaves room for a
            // slow start.
            Assert.InRange(end.GetProperty("parameters").GetProperty("secs_in_game").GetInt32(), 1000, 1100);
            Assert.Equal("session_start", start.GetProperty("event").GetString());
            Assert.Equal(5, start.GetProperty("parameters").GetProperty("session_id").GetInt32());
            Assert.InRange(start.GetProperty("parameters").GetProperty("secs_in_game").GetInt32(), 0, 1);
            Assert.True(start.GetProperty("parameters").GetProperty("event_timestamp").GetInt64() > endMillis);
        }

        var attribution = File.ReadAllText(Path.Combine(DataDir, "Analytics", "attribution.jsonl"));
        Assert.Contains("sdk_started", attribution);
        Assert.DoesNotContain("session_", attribution);
        Assert.DoesNotContain("DesktopStandInDevKey00", attribution);

        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "Saves", "AnalyticsData.sav"))).RootElement;
        Assert.Equal("Core.Data.AnalyticsData, Velmora", saved.GetProperty("$type").GetString());
        Assert.Equal(5, saved.GetProperty("sessionId").GetInt32());
        // The new session starts after now was taken, so the range mainly allows for the time the
        // process needs to launch.
        Assert.InRange(saved.GetProperty("startSessionTime").GetInt64(), now - 5, now + 120);
    }
}
