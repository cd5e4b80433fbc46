/*
 * Checks the text format that RunRecorder writes and Recording.Read parses. Write produces one
 * fixed sample run, which the round-trip test compares entry by entry and the damage test alters
 * one place at a time. Because the damage rows search for exact text and expect exact line
 * numbers, the sample, the format and the table must change together. A last test covers a run
 * that stopped without its end entry.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Recording;

namespace Engine.Tests.Recording;

/// <summary>A recording written by the recorder reads back entry for entry; a damaged one names its line and fault.</summary>
public class RecordingFileTests
{
    /// <summary>
    /// Stands in the first line of the sample and is passed to Read, which refuses a different one.
    /// The damage row for another game version searches for this text in quotes.
    /// </summary>
    private const string Version = "1.2.3";

    [Fact]
    public void What_the_recorder_writes_reads_back_the_same_from_a_file_and_from_memory()
    {
        var file = new MemoryStream();
        using var toFile = new RunRecorder(file);
        // Without a stream the recorder keeps its bytes in memory, to be fetched with MemoryCopy.
        using var toMemory = new RunRecorder(null);
        foreach (var recorder in new[] { toFile, toMemory })
        {
            Write(recorder);
        }

        // The full name is needed because, inside this namespace, Recording alone means the
        // namespace.
        var fromFile = Engine.Recording.Recording.Read(file.ToArray(), Version);
        var fromMemory = Engine.Recording.Recording.Read(toMemory.MemoryCopy(), Version);
        Assert.Equal(file.ToArray(), toMemory.MemoryCopy());

        var r = fromFile;
        Assert.Equal((77, (540, 960), (600, 1000), true), (r.Seed, r.View, r.Window, r.Developer));
        Assert.Equal("Saves/UserData.sav", Assert.Single(r.Files).Path);
        Assert.Equal(new byte[] { 0, 1, 2, 250 }, r.Files[0].Content);
        Assert.Equal(new[] { 1, 2 }, r.Frames.Select(f => f.Number));
        Assert.Equal(new[] { 1f / 60f, 0.1f }, r.Frames.Select(f => f.Delta));
        // Frame 2 has a clamped step of 0.1 but took 0.35 on the wall clock; both numbers must
        // survive.
        Assert.Equal(new[] { 1f / 60f, 0.35f }, r.Frames.Select(f => f.Real));
        Assert.Equal(
            new[] { InputEvent.Press(new Vector2(1.5f, 2.25f)), InputEvent.Move(new Vector2(3, 4)), InputEvent.Release(new Vector2(3, 4)), InputEvent.KeyPress(Key.F12), InputEvent.Scroll(-1), InputEvent.Focus(false) },
            r.Frames[0].Input);
        Assert.Equal(new[] { "CloudAppService._Init_b__1" }, r.Frames[1].Arrivals);
        // Quotes and a letter outside ASCII check the escaping and the UTF-8 encoding.
        Assert.Equal(("grant", "20 a \"quoted\" reason é"), Assert.Single(r.Frames[1].Marks));
        Assert.Equal((480, 854), r.Frames[1].ViewSize);
        Assert.Equal(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc).Ticks, Assert.Single(r.ClockTicks));
        // Answers are grouped by name in the order given: first a text containing a line break,
        // then a failure with no text.
        Assert.Equal(new[] { new RecordedAnswer("={\"a\": 1}\n", null), new RecordedAnswer(null, "no route") }, r.Answers["remote"]);
        Assert.Equal(new[] { (1, "{\"event\":\"x\",\"frame\":1}") }, r.Journal);
        Assert.True(r.Complete);
        Assert.Equal(r.Frames.Count, fromMemory.Frames.Count);
    }

    public static TheoryData<string, Func<string, string>, int, string> Damage => new()
    {
        { "a last line cut in the middle", t => t[..^4], 23, "cut off in the middle" },
        { "another format version", t => t.Replace("velmora-recording 1", "velmora-recording 2"), 1, "format version 2" },
        { "another game version", t => t.Replace("\"1.2.3\"", "\"0.9\""), 1, "game version 0.9" },
        { "an unknown entry", t => t.Replace("\nw -1\n", "\nzoom 4\n"), 13, "'zoom' is not an entry" },
        { "a step that is not a number", t => t.Replace("f 2 0.1", "f 2 fast"), 17, "'fast' is not a number" },
        { "a wall-clock length that is not a number", t => t.Replace("f 2 0.1 0.35", "f 2 0.1 slow"), 17, "'slow' is not a number" },
        { "a frame out of order", t => t.Replace("f 2 0.1", "f 5 0.1"), 17, "frame 5 does not follow frame 1" },
        { "a starting file outside the data folder", t => t.Replace("Saves/UserData.sav", "../../etc/passwd"), 6, "not a name of a file" },
        { "an entry after the end", t => t + "f 3 0.1\n", 24, "nothing may follow" },
        { "a key this game does not know", t => t.Replace("k F12", "k Tab"), 12, "'Tab' is not a key" },
        { "a header without its start", t => t[..t.IndexOf("start", StringComparison.Ordinal)], 6, "ends inside its header" },
        { "a memory copy that lost its first frames", t => t.Replace("start\n", "start\ngap\n"), 8, "lost its first frames" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_recording_names_the_line_and_the_fault(string name, Func<string, string> damage, int line, string fault)
    {
        var good = new MemoryStream();
        using (var recorder = new RunRecorder(good))
        {
            Write(recorder);
        }

        // MemoryStream.ToArray still works after the recorder has been disposed.
        var text = damage(Encoding.UTF8.GetString(good.ToArray()));
        var e = Assert.Throws<RecordingFormatException>(() => Engine.Recording.Recording.Read(Encoding.UTF8.GetBytes(text), Version));
        // Assert.True is used for its message, which shows the row's name and the actual fault.
        Assert.True(e.Line == line && e.Message.Contains(fault, StringComparison.Ordinal), $"{name}: {e.Message}");
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    [Fact]
    public void A_recording_that_simply_stops_reads_up_to_its_last_whole_line()
    {
        var file = new MemoryStream();
        var recorder = new RunRecorder(file);
        recorder.Header(Version, 1, (10, 10), (10, 10), false, Array.Empty<RecordedFile>());
        recorder.Frame(1, 0.5f, 0.5f);
        recorder.Frame(2, 0.5f, 0.5f);
        // End is never called, as in a run that broke off; Flush pushes out the lines written so
        // far. Such a recording is readable, but Complete stays false.
        recorder.Flush();

        var r = Engine.Recording.Recording.Read(file.ToArray(), Version);
        Assert.Equal(2, r.Frames.Count);
        Assert.False(r.Complete);
    }

    /// <summary>A header with one file, two frames with one of each entry (the second clamped), then the end: 23 lines.</summary>
    private static void Write(RunRecorder recorder)
    {
        recorder.Header(Version, 77, (540, 960), (600, 1000), true, new[] { new RecordedFile("Saves/UserData.sav", new byte[] { 0, 1, 2, 250 }) });
        // Entries belong to the frame opened last, so the input, clock and journal calls below
        // must come before Frame(2).
        recorder.Frame(1, 1f / 60f, 1f / 60f);
        var events = new InputQueue();
        events.Add(InputEvent.Press(new Vector2(1.5f, 2.25f)));
        events.Add(InputEvent.Move(new Vector2(3, 4)));
        events.Add(InputEvent.Release(new Vector2(3, 4)));
        events.Add(InputEvent.KeyPress(Key.F12));
        events.Add(InputEvent.Scroll(-1));
        events.Add(InputEvent.Focus(false));
        recorder.Input(events);
        recorder.Clock(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc));
        recorder.Journal("{\"event\":\"x\",\"frame\":1}");
        recorder.Frame(2, 0.1f, 0.35f);
        recorder.ViewSize(480, 854);
        recorder.Arrival("CloudAppService._Init_b__1");
        recorder.Answer("remote", new RecordedAnswer("={\"a\": 1}\n", null));
        recorder.Answer("remote", new RecordedAnswer(null, "no route"));
        recorder.Mark("grant", "20 a \"quoted\" reason é");
        recorder.End(2);
    }
}
