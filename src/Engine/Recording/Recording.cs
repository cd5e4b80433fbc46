/*
 * Parses the line format that RunRecorder writes into the object RunReplay plays from, so a change
 * to a line's layout has to be made on both sides. Read is the only entry: the first line goes to
 * ReadMagic, the following ones to ReadHeader until the start line, and the rest are run entries.
 * Clock ticks, answers and journal lines are collected for the whole run, while input, arrivals,
 * marks and size changes hang on the latest frame. RunReplay dequeues from the ClockTicks and
 * Answers held here, so one instance serves one replay.
 */
using System.Text;
using Engine.Input;

namespace Engine.Recording;

/// <summary>
/// A run read back from its recording: the header (versions, seed, sizes, starting files) and every frame with what
/// came from outside. <see cref="Read"/> checks every line and names the first that cannot be used.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// RunRecorder.Header writes this number and ReadMagic accepts only an equal one, so raising it
    /// refuses every recording made with another.
    /// </summary>
    public const int FormatVersion = 1;

    public const string Magic = "velmora-recording";

    /// <summary>Larger files are refused before they are read.</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    /// <summary>
    /// Maps exact, case-sensitive enum names to keys. They must match what RunRecorder.KeyName
    /// writes: after renaming a Key member, recordings holding the old name are rejected at their k
    /// line.
    /// </summary>
    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    public string GameVersion { get; private set; } = "";

    public int Seed { get; private set; }

    public (int Width, int Height) View { get; private set; }

    public (int Width, int Height) Window { get; private set; }

    public bool Developer { get; private set; }

    public List<RecordedFile> Files { get; } = new();

    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>The journal the recorded run wrote, in order, with the frame each line was written in.</summary>
    public List<(int Frame, string Line)> Journal { get; } = new();

    /// <summary>
    /// One queue per answer kind, in file order. Order is kept within a kind but not between kinds,
    /// which suits RunReplay.NextAnswer since it asks by kind.
    /// </summary>
    public Dictionary<string, Queue<RecordedAnswer>> Answers { get; } = new(StringComparer.Ordinal);

    public Queue<long> ClockTicks { get; } = new();

    /// <summary>The run ended in order (an end line); a recording without one stops where the run stopped.</summary>
    public bool Complete { get; private set; }

    /// <summary>Reads a recording; <paramref name="expectedGameVersion"/> is the version of the game that will replay it.</summary>
    /// <exception cref="RecordingFormatException">The file cannot be replayed; the message names the line and the fault.</exception>
    public static Recording Read(ReadOnlySpan<byte> bytes, string expectedGameVersion)
    {
        if (bytes.Length == 0)
        {
            throw new RecordingFormatException(0, "the recording is empty");
        }

        var text = Encoding.UTF8.GetString(bytes);
        // A text of "a\nb\n" splits into "a", "b" and an empty last element, so a well-ended
        // recording has lines.Length - 1 real lines and the loop below leaves the last element
        // out.
        var lines = text.Split('\n');

        // The text ends with a line end; anything after the last one is a line cut in the middle.
        if (lines[^1].Length > 0)
        {
            throw new RecordingFormatException(lines.Length, "the line is cut off in the middle (no line end): the recording was not written to its end");
        }

        var recording = new Recording();
        var headerDone = false;
        RecordedFrame? frame = null;
        for (var i = 0; i < lines.Length - 1; i++)
        {
            var number = i + 1;
            var reader = new LineReader(lines[i], number);
            var kind = lines[i].Length == 0 ? throw reader.Bad("the line is empty") : reader.Word();
            if (i == 0)
            {
                // ReadMagic checks the end of its line itself, so skipping the ExpectEnd at the
                // bottom of the loop loses nothing.
                recording.ReadMagic(kind, reader, expectedGameVersion);
                continue;
            }

            if (!headerDone)
            {
                // Turns true only at the start line; until then run entries such as f are refused
                // as unknown header entries.
                headerDone = recording.ReadHeader(kind, reader);
                reader.ExpectEnd();
                continue;
            }

            if (recording.Complete)
            {
                throw reader.Bad("nothing may follow the end line");
            }

            switch (kind)
            {
                case "f":
                    var n = reader.Int();
                    var delta = reader.Float();
                    // The recorder leaves the wall-clock length out when it equals the step: "f 12
                    // 0.5" gives 0.5 for both, "f 12 0.5 2" gives a step of 0.5 and a real length
                    // of 2.
                    var real = reader.AtEnd ? delta : reader.Float();
                    // The first frame may have any number from 1 up; each later one must be
                    // exactly one higher, so after frame 7 only 8 is accepted.
                    if (delta < 0 || real < 0 || (frame != null && n != frame.Number + 1) || (frame == null && n < 1))
                    {
                        throw reader.Bad(frame == null ? $"frame {n} cannot be the first" : $"frame {n} does not follow frame {frame.Number}");
                    }

                    frame = new RecordedFrame(n, delta, real);
                    recording.Frames.Add(frame);
                    break;
                case "c":
                    recording.ClockTicks.Enqueue(reader.Long());
                    break;
                case "ans":
                    var answerKind = reader.Word();
                    var outcome = reader.Word();
                    var value = reader.Quoted();
                    // Exactly one side of the answer is set. A null value was recorded as empty
                    // text, so it comes back as an empty string and not as null.
                    recording.Answer(answerKind).Enqueue(outcome switch
                    {
                        "ok" => new RecordedAnswer(value, null),
                        "failed" => new RecordedAnswer(null, value),
                        _ => throw reader.Bad($"an answer is ok or failed, not '{outcome}'"),
                    });
                    break;
                case "j":
                    var json = reader.Rest();
                    // Only the outer braces are checked, the JSON is not parsed here.
                    // RunReplay.Comparable parses it later and compares the raw text if that
                    // fails.
                    if (json.Length < 2 || json[0] != '{' || json[^1] != '}')
                    {
                        throw reader.Bad("a journal line is not a JSON object");
                    }

                    // Journal lines may precede the first frame and are then filed under frame 0,
                    // a number no real frame can have.
                    recording.Journal.Add((frame?.Number ?? 0, json));
                    break;
                case "gap":
                    // RunRecorder.MemoryCopy puts this line right after the header once old frames
                    // were dropped, so such a copy stops here before any frame is read.
                    throw reader.Bad("the recording lost its first frames (it was kept in memory for a report): it can be read, not replayed");
                case "end":
                    // Read past so that ExpectEnd below finds the line used up; the number itself
                    // is not kept.
                    reader.Int();
                    recording.Complete = true;
                    break;
                default:
                    // The remaining kinds attach to a frame, so they need an f line before them.
                    if (frame == null)
                    {
                        throw reader.Bad($"'{kind}' comes before the first frame");
                    }

                    ReadFrameEntry(kind, reader, frame);
                    break;
            }

            reader.ExpectEnd();
        }

        if (!headerDone)
        {
            throw new RecordingFormatException(lines.Length - 1, "the recording ends inside its header (no start line)");
        }

        return recording;
    }

    private static void ReadFrameEntry(string kind, LineReader reader, RecordedFrame frame)
    {
        switch (kind)
        {
            case "p":
                // C# evaluates arguments left to right, so X is read before Y, the order in which
                // the recorder writes them. The other two-number entries rely on the same rule.
                frame.Input.Add(InputEvent.Press(new(reader.Float(), reader.Float())));
                break;
            case "m":
                frame.Input.Add(InputEvent.Move(new(reader.Float(), reader.Float())));
                break;
            case "r":
                frame.Input.Add(InputEvent.Release(new(reader.Float(), reader.Float())));
                break;
            case "k":
                var name = reader.Word();
                frame.Input.Add(InputEvent.KeyPress(KeysByName.TryGetValue(name, out var key) ? key : throw reader.Bad($"'{name}' is not a key this game knows")));
                break;
            case "w":
                frame.Input.Add(InputEvent.Scroll(reader.Float()));
                break;
            case "focus":
                frame.Input.Add(InputEvent.Focus(Flag(reader)));
                break;
            case "a":
                frame.Arrivals.Add(reader.Word());
                break;
            case "mark":
                frame.Marks.Add((reader.Word(), reader.Quoted()));
                break;
            case "size":
                // A second size line within one frame replaces the first.
                frame.ViewSize = (Side(reader), Side(reader));
                break;
            default:
                throw reader.Bad($"'{kind}' is not an entry of a recording");
        }
    }

    private static bool Flag(LineReader reader) => reader.Int() switch
    {
        0 => false,
        1 => true,
        _ => throw reader.Bad("a flag is 0 or 1"),
    };

    /// <summary>
    /// Both bounds are included: 0 and 16384 pass, -1 and 16385 are refused.
    /// </summary>
    private static int Side(LineReader reader)
    {
        var n = reader.Int();
        return n is >= 0 and <= 16384 ? n : throw reader.Bad($"{n} is not a size in pixels");
    }

    private void ReadMagic(string kind, LineReader reader, string expectedGameVersion)
    {
        if (kind != Magic)
        {
            throw reader.Bad($"this is not a recording of this game (it starts with '{kind}')");
        }

        // The format is compared before anything else on the line is read, because another format
        // could lay out the rest differently.
        var format = reader.Int();
        if (format != FormatVersion)
        {
            throw reader.Bad($"the recording has format version {format}; this game reads version {FormatVersion}");
        }

        GameVersion = reader.Quoted();
        reader.ExpectEnd();
        if (GameVersion != expectedGameVersion)
        {
            throw reader.Bad($"the recording was made by game version {GameVersion}; this is version {expectedGameVersion}");
        }
    }

    /// <summary>
    /// Returns true only for the start line. Header entries may come in any order; a repeated seed,
    /// view, window or dev line overwrites the earlier one, a missing one leaves the property's
    /// default, and file lines add up.
    /// </summary>
    private bool ReadHeader(string kind, LineReader reader)
    {
        switch (kind)
        {
            case "seed":
                Seed = reader.Int();
                return false;
            case "view":
                View = (Side(reader), Side(reader));
                return false;
            case "window":
                Window = (Side(reader), Side(reader));
                return false;
            case "dev":
                Developer = Flag(reader);
                return false;
            case "file":
                var path = reader.Quoted();
                // Checked before the entry is stored because RunFiles.Seed later writes these
                // paths to disk; Seed applies the same test again.
                if (!IsDataFilePath(path))
                {
                    throw reader.Bad($"'{path}' is not a name of a file the game starts from");
                }

                try
                {
                    Files.Add(new RecordedFile(path, Convert.FromBase64String(reader.Word())));
                }
                catch (FormatException)
                {
                    // Rethrown as the recording's own exception, so the caller gets the line
                    // number with the reason.
                    throw reader.Bad($"the contents of '{path}' are not base64");
                }

                return false;
            case "start":
                return true;
            default:
                throw reader.Bad($"'{kind}' is not an entry of a recording's header");
        }
    }

    /// <summary>
    /// Only plain names inside the data folder: a save ("Saves/Name.sav" and its kind) or a settings file at the top;
    /// never a folder climb, an absolute path or a hidden name.
    /// </summary>
    public static bool IsDataFilePath(string path)
    {
        // "Saves/Slot1.sav" and "settings.json" pass. "Logs/a.txt", "../a", "/a" and "saves/a"
        // fail because the only folder allowed is exactly "Saves", and "a/b/c" has too many parts.
        var parts = path.Split('/');
        if (parts.Length > 2 || (parts.Length == 2 && parts[0] != "Saves"))
        {
            return false;
        }

        var name = parts[^1];
        // The length test must stay first, since name[0] would throw on the empty name that
        // "Saves/" leaves. The leading-dot test also stops "..", and the character list keeps out
        // backslashes and colons.
        return name.Length is > 0 and <= 128 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
    }

    /// <summary>
    /// Creates the queue at a kind's first answer, so kinds need no registration; a kind that never
    /// occurs has no entry, which RunReplay.NextAnswer reports as a failed answer.
    /// </summary>
    private Queue<RecordedAnswer> Answer(string kind)
    {
        if (!Answers.TryGetValue(kind, out var queue))
        {
            Answers[kind] = queue = new Queue<RecordedAnswer>();
        }

        return queue;
    }
}
