/*
 * Writes events through an `EventLog` with a hand-held frame counter and clock, then reads the
 * file back as JSON, one document per line. This pins down the field names, their order, the time
 * format and the escaping that readers of the journal rely on. A second test covers how a session
 * id is made or taken over.
 */
using System.Text.Json;
using App;

namespace Velmora.Tests.App;

public class EventLogTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_event_frame_and_fields()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-events-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "Logs", "events.jsonl");
        var frame = 7;
        var now = new DateTime(2040, 2, 29, 23, 59, 59, 123, DateTimeKind.Utc);
        string session;
        // The log asks both lambdas on each write, so changing `frame` and `now` between writes
        // changes the next line. The block ends before the file is read, which closes the log.
        using (var log = new EventLog(path, () => frame, utcNow: () => now))
        {
            session = log.Session;
            log.Write("scene_loaded", ("scene", "Game"));
            frame = 9;
            // A local time this time: the log must turn it into UTC. The expected text is worked
            // out with `ToUniversalTime`, so the test holds in any time zone.
            now = new DateTime(2026, 12, 26, 10, 30, 0, 5, DateTimeKind.Local);
            log.Write("step_started", ("character", "default_item"), ("level", 0), ("step", 2), ("kind", "He said \"hi\"\n"));
        }

        var lines = File.ReadAllLines(path);
        // The second event holds quotes and a line break. Unescaped, the break would make a third
        // line.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("scene_loaded", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, first.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("2040-02-29T23:59:59.123Z", first.RootElement.GetProperty("t").GetString());
        // The log's own fields come first in a fixed order, then the caller's.
        Assert.Equal(new[] { "event", "frame", "t", "session", "scene" }, first.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Game", first.RootElement.GetProperty("scene").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(9, second.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"), second.RootElement.GetProperty("t").GetString());
        Assert.All(new[] { first, second }, line => Assert.Equal(session, line.RootElement.GetProperty("session").GetString()));
        Assert.Matches("^[0-9a-f]{32}$", session);
        Assert.Equal(2, second.RootElement.GetProperty("step").GetInt32());
        Assert.Equal("He said \"hi\"\n", second.RootElement.GetProperty("kind").GetString());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Two_runs_have_different_sessions_and_a_given_session_is_kept()
    {
        // With a null path no file is named, and the session id is all that is looked at.
        using var first = new EventLog(null, () => 0);
        using var second = new EventLog(null, () => 0);
        using var named = new EventLog(null, () => 0, session: "run-42");
        Assert.NotEqual(first.Session, second.Session);
        Assert.Equal("run-42", named.Session);
    }
}
