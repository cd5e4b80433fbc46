using Engine.Platform;

namespace Engine.Diagnostics;

/// <summary>The debug log: plain formatted strings to the console and, when configured, to a log file.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private static readonly System.Text.UTF8Encoding Utf8 = new(false);
    private DataAppender? _file;
    private string? _filePath;

    /// <summary>Kept for tests and tools; bounded so a long run cannot grow without limit.</summary>
    public List<LogEntry> Recent { get; } = new();

    public int RecentCapacity { get; set; } = 2000;

    public bool WriteToConsole { get; set; } = true;

    public event Action<LogEntry> OnMessage = delegate { };

    /// <summary>
    /// Appends to the file from here on, through the data folder's file rules: what stands there and is not a
    /// regular file of a sane size is moved aside (said in one warning) and a new file is started.
    /// </summary>
    public void OpenFile(string path, DataFileSystem? files = null)
    {
        string? note;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            files ??= DataFileSystem.Disk;
            files.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

            // Each line goes to the file in one write, so a reader or a kill never sees half a line.
            _file = files.OpenAppend(path, DataFileSystem.LimitOf(DataFileKind.Log), () => DateTime.UtcNow, out note);
            _filePath = path;
        }

        if (note != null)
        {
            Warning("Log file: " + note);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context.Length == 0 ? exception.ToString() : context + ": " + exception);

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var entry in Recent)
            {
                if (entry.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (Recent.Count >= RecentCapacity)
            {
                Recent.RemoveRange(0, RecentCapacity / 2);
            }

            Recent.Add(entry);
            var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fff}Z [{level}] {message}";
            if (WriteToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }

            if (_file != null)
            {
                WriteLineToFile(line);
            }
        }

        OnMessage(entry);
    }

    private void WriteLineToFile(string line)
    {
        try
        {
            _file!.Write(Utf8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk (or a log at its limit) must not take the game down with its log: the console keeps the log from here on.
            _file!.Dispose();
            _file = null;
            Console.Error.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fff}Z [{LogLevel.Error}] The log file '{_filePath}' cannot be written any more ({e.Message}); logging to the console only.");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
