/*
 * Checks that EventLog writes each event as one line of JSON holding its name, the frame number
 * and the caller's fields.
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
        // Neither folder exists yet, so the log has to create them.
        var path = Path.Combine(dir, "Logs", "events.jsonl");
        var frame = 7;
        // The frame is asked for at each Write, hence 7 and then 9. Leaving the block closes the
        // log before the file is read.
        using (var log = new EventLog(path, () => frame))
        {
            log.Write("scene_loaded", ("scene", "Game"));
            frame = 9;
            // The quotes and the line break must be escaped; a raw break would split this record
            // over two lines.
            log.Write("step_started", ("character", "default_item"), ("level", 0), ("step", 2), ("kind", "He said \"hi\"\n"));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("scene_loaded", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, first.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("Game", first.RootElement.GetProperty("scene").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(9, second.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(2, second.RootElement.GetProperty("step").GetInt32());
        Assert.Equal("He said \"hi\"\n", second.RootElement.GetProperty("kind").GetString());
        Directory.Delete(dir, true);
    }
}
