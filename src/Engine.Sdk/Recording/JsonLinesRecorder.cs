/*
 * Turns an event name and its parameters into a line of JSON and appends it to a file. Write
 * builds the whole line in memory before Append takes the lock, so the lock covers just the file
 * work. The open file and the failure flag are shared between callers and guarded by that lock,
 * which keeps lines from different threads apart. The first I/O or access failure closes the file,
 * and later lines are dropped for the rest of the recorder's life.
 */
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Sdk.Recording;

/// <summary>
/// Appends one JSON object per line to a file, so what a stand-in received can be inspected after a run. A failing
/// write is logged once and never reaches the caller: analytics must not disturb the game.
/// </summary>
public sealed class JsonLinesRecorder
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly Log _log;
    private readonly DataFileSystem _files;
    private DataAppender? _file;
    private bool _failureLogged;

    public JsonLinesRecorder(string path, Log log, DataFileSystem? files = null)
    {
        _path = path;
        _log = log;
        _files = files ?? DataFileSystem.Disk;
    }

    public string Path => _path;

    /// <summary>Writes {"event": name, "parameters": {...}} with each value in its JSON form.</summary>
    public void Write(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read: disposal flushes its buffered
        // bytes, without which the line would be incomplete.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        // GetBuffer exposes the whole backing array, including unused capacity, so the decode
        // stops at Length.
        Append(Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            // WriteNumberValue throws on NaN and infinities, which JSON numbers cannot express;
            // they fall through to the default case and become strings, such as "NaN".
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            default: json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(string line)
    {
        lock (_gate)
        {
            if (_failureLogged)
            {
                return;
            }

            try
            {
                // Opening waits for the first line, so a recorder that never writes creates no
                // file.
                if (_file == null)
                {
                    // Made absolute first because a bare file name has an empty directory part.
                    _files.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
                    _file = _files.OpenAppend(_path, DataFileSystem.LimitOf(DataFileKind.Analytics), () => DateTime.UtcNow, out var note);
                    if (note != null)
                    {
                        _log.Warning("Analytics file: " + note);
                    }
                }

                // The JSON holds no raw line breaks, since the writer does not indent by default
                // and escapes those inside strings, so this newline alone ends the record.
                _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line, then the recorder stays quiet: analytics must not disturb the game.
                _failureLogged = true;
                _file?.Dispose();
                _file = null;
                _log.Error($"Cannot record into '{_path}': {e.Message}");
            }
        }
    }
}
