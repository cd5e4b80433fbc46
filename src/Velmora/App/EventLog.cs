using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Platform;
using Engine.Sdk;

namespace App;

/// <summary>
/// The machine-readable journal of a run: one JSON object per line with at least "event", "frame", the UTC time "t"
/// and the run's "session", so tests and tools can follow what the game did without parsing the text log, and tell
/// runs that share a data folder apart (frames restart at 0 every run).
/// </summary>
public sealed class EventLog : ISdkJournal, IDisposable
{
    private readonly object gate = new();
    private readonly Func<int> frame;
    private readonly Func<DateTime> utcNow;
    private readonly string? path;
    private DataAppender? writer;
    private readonly MemoryStream buffer = new();
    private readonly TextWriter errors;

    /// <param name="errors">Where the journal's own troubles are told (the game's log does not exist yet); standard error when null.</param>
    /// <param name="session">The run's id (a fresh one when none is given).</param>
    /// <param name="utcNow">The clock of the "t" field (the system's UTC clock when none is given).</param>
    public EventLog(string? path, Func<int> frame, DataFileSystem? files = null, TextWriter? errors = null, string? session = null, Func<DateTime>? utcNow = null)
    {
        this.frame = frame;
        this.errors = errors ?? Console.Error;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        Session = string.IsNullOrEmpty(session) ? Guid.NewGuid().ToString("N") : session;
        if (path == null)
        {
            return;
        }

        this.path = path;
        files ??= DataFileSystem.Disk;
        try
        {
            files.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

            // Every line reaches the file in one write, whole, the moment it happens.
            writer = files.OpenAppend(path, DataFileSystem.LimitOf(DataFileKind.Journal), () => DateTime.UtcNow, out var note);
            if (note != null)
            {
                this.errors.WriteLine("velmora: event journal: " + note);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journal is for tools; the game runs on without it.
            this.errors.WriteLine($"velmora: the event journal '{path}' cannot be opened, the run goes on without it: {e.Message}");
        }
    }

    /// <summary>Raised with each written line; lets tests observe without a file.</summary>
    public event Action<string> OnLine = delegate { };

    /// <summary>This run's id, the same on every line.</summary>
    public string Session { get; }

    public void Write(string eventName, params (string Key, object? Value)[] fields)
    {
        string line;
        lock (gate)
        {
            buffer.SetLength(0);
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("event", eventName);
                json.WriteNumber("frame", frame());
                WriteTime(json, utcNow());
                json.WriteString("session", Session);
                foreach (var (key, value) in fields)
                {
                    switch (value)
                    {
                        case null: json.WriteNull(key); break;
                        case int i: json.WriteNumber(key, i); break;
                        case long l: json.WriteNumber(key, l); break;
                        case float f: json.WriteNumber(key, f); break;
                        case double d: json.WriteNumber(key, d); break;
                        case bool b: json.WriteBoolean(key, b); break;
                        case IEnumerable<string> list:
                            json.WriteStartArray(key);
                            foreach (var s in list)
                            {
                                json.WriteStringValue(s);
                            }

                            json.WriteEndArray();
                            break;
                        default: json.WriteString(key, value.ToString()); break;
                    }
                }

                json.WriteEndObject();
            }

            line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            if (writer != null)
            {
                buffer.WriteByte((byte)'\n');
                WriteWhole(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            }
        }

        OnLine(line);
    }

    /// <summary>ISO 8601 in UTC with milliseconds, for example 2026-12-26T10:30:00.125Z.</summary>
    private static void WriteTime(Utf8JsonWriter json, DateTime time)
    {
        Span<char> text = stackalloc char[32];
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        utc.TryFormat(text, out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("t", text[..written]);
    }

    private void WriteWhole(ReadOnlySpan<byte> bytes)
    {
        try
        {
            writer!.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk stops the journal, not the game.
            writer!.Dispose();
            writer = null;
            errors.WriteLine($"velmora: the event journal '{path}' cannot be written any more: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
        }
    }
}
