using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Recording;

namespace App;

/// <summary>
/// Writes a bug report: <c>&lt;data&gt;/Reports/&lt;UTC time&gt;/</c> with the run's recording so far (the file it is
/// being written to, the one being replayed, or the last minutes kept in memory), the tails of the log and the
/// journal, and the saves as they are now. Says where in one line. A report that cannot be written is logged, never
/// thrown: it is written when things already went wrong.
/// </summary>
public sealed class BugReports
{
    public const string FolderName = "Reports";

    public const int TailLines = 200;

    private readonly ApplicationInfo application;
    private readonly RunTape tape;
    private readonly Log log;
    private readonly DataFileSystem files;

    public BugReports(ApplicationInfo application, RunTape tape, Log log, DataFileSystem? files = null)
    {
        this.application = application;
        this.tape = tape;
        this.log = log;
        this.files = files ?? DataFileSystem.Disk;
    }

    /// <summary>The recording's file when it has one (--record, or the file being replayed).</summary>
    public string? RecordingPath { get; set; }

    /// <summary>The log file's name under Logs.</summary>
    public string LogFileName { get; set; } = "game.log";

    /// <summary>Where the one line saying where the report is goes (the console's error stream on the desktop).</summary>
    public Action<string> Say { get; set; } = _ => { };

    /// <summary>The clock that names the report's folder.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Writes a report for <paramref name="reason"/>; returns its folder, or null when it could not be written.</summary>
    public string? Write(string reason)
    {
        var data = application.PersistentDataPath;
        try
        {
            var folder = NewFolder(Path.Combine(data, FolderName));
            tape.Recorder?.Flush();
            var recording = RecordingPath != null ? RunFiles.ReadRecording(RecordingPath) : tape.Recorder?.MemoryCopy();
            if (recording != null)
            {
                files.WriteNew(Path.Combine(folder, "recording.vrec"), recording, flush: true);
            }

            var logs = Path.Combine(data, "Logs");
            WriteText(folder, "log-tail.txt", RunFiles.Tail(Path.Combine(logs, LogFileName), TailLines, DataFileKind.Log, files));
            WriteText(folder, "journal-tail.jsonl", RunFiles.Tail(Path.Combine(logs, "events.jsonl"), TailLines, DataFileKind.Journal, files));
            WriteText(folder, "reason.txt", reason + "\n");
            var saves = Path.Combine(folder, "Saves");
            files.CreateDirectory(saves);
            foreach (var file in RunFiles.StartingFiles(data, files).Where(f => f.Path.StartsWith("Saves/", StringComparison.Ordinal)))
            {
                files.WriteNew(Path.Combine(saves, file.Path["Saves/".Length..]), file.Content, flush: true);
            }

            log.Info($"Bug report ({reason}) written to '{folder}'.");
            Say($"a bug report ({reason}) is in '{folder}'");
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The bug report ({reason}) could not be written: {e.Message}");
            return null;
        }
    }

    private void WriteText(string folder, string name, string? text)
    {
        if (text != null)
        {
            files.WriteNew(Path.Combine(folder, name), text, flush: true);
        }
    }

    private string NewFolder(string reports)
    {
        files.CreateDirectory(reports);
        var stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var folder = Path.Combine(reports, n == 1 ? stamp : $"{stamp}-{n}");
            if (!files.Exists(folder))
            {
                files.CreateDirectory(folder);
                return folder;
            }
        }
    }
}
