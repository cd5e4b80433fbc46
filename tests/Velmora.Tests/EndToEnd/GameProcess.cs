using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The real program on its own data folder: started with arguments, its journal followed as it grows, waited on with
/// a bound. Whoever gives up kills it: a wait that runs out, or the end of the test's <c>using</c>.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly SemaphoreSlim changed = new(0);
    private readonly FileSystemWatcher? watcher;
    private readonly List<JsonElement> journal = new();
    private long journalRead;

    private GameProcess(string? dataDir, string[] args, string? workingDir = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        DataDir = dataDir;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDir != null)
        {
            start.WorkingDirectory = workingDir;
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        if (dataDir != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
            // Watched before the start, so not one line of the journal goes unnoticed.
            Directory.CreateDirectory(Path.Combine(dataDir, "Logs"));
            watcher = new FileSystemWatcher(Path.Combine(dataDir, "Logs"), "events.jsonl") { NotifyFilter = NotifyFilters.Size | NotifyFilters.LastWrite | NotifyFilters.FileName };
            watcher.Changed += (_, _) => Wake();
            watcher.Created += (_, _) => Wake();
            watcher.EnableRaisingEvents = true;
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Exited += (_, _) => Wake();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string? DataDir { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>What the game printed on both streams so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public string JournalPath => Path.Combine(DataDir ?? throw new InvalidOperationException("The game runs on its default data folder."), "Logs", "events.jsonl");

    /// <summary>Starts the game on <paramref name="dataDir"/> (null: its default folder) with the given arguments.</summary>
    public static GameProcess Start(string? dataDir, params string[] args) => new(dataDir, args);

    /// <summary>Starts the game from the working folder <paramref name="workingDir"/>, as a player's shell would.</summary>
    public static GameProcess StartIn(string workingDir, string dataDir, params string[] args) => new(dataDir, args, workingDir);

    /// <summary>As <see cref="StartIn"/>, with variables added to the game's environment.</summary>
    public static GameProcess StartWith(IReadOnlyDictionary<string, string> environment, string workingDir, string dataDir, params string[] args) => new(dataDir, args, workingDir, environment);

    /// <summary>Every whole line the journal holds now.</summary>
    public IReadOnlyList<JsonElement> Journal()
    {
        ReadJournal();
        return journal;
    }

    /// <summary>
    /// Follows the journal until the first line of <paramref name="eventName"/> after those already seen by earlier
    /// waits; the game must still be running. Kills it and fails when the bound passes first.
    /// </summary>
    public JsonElement WaitForEvent(string eventName, TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        var from = journal.Count;
        while (true)
        {
            ReadJournal();
            for (; from < journal.Count; from++)
            {
                if (journal[from].GetProperty("event").GetString() == eventName)
                {
                    return journal[from];
                }
            }

            if (process.HasExited)
            {
                throw new InvalidOperationException($"The game exited with {process.ExitCode} before {eventName}.\n{Output}");
            }

            WaitForChange(deadline, $"no {eventName} in the journal within {bound.TotalSeconds:0} s");
        }
    }

    /// <summary>Waits for the game to end and returns its exit code; kills it and fails when the bound passes first.</summary>
    public int WaitForExit(TimeSpan bound)
    {
        if (!process.WaitForExit(bound))
        {
            Kill();
            throw new TimeoutException($"The game did not end within {bound.TotalSeconds:0} s.\n{Output}");
        }

        // The parameterless wait also waits for the last redirected output.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        watcher?.Dispose();
        try
        {
            Kill();
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
        changed.Dispose();
    }

    private void WaitForChange(DateTime deadline, string failure)
    {
        var left = deadline - DateTime.UtcNow;
        if (left <= TimeSpan.Zero)
        {
            Kill();
            throw new TimeoutException(failure + "\n" + Output);
        }

        // The watcher wakes this at once; the short cap only covers a change notice the system dropped.
        changed.Wait(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
    }

    private void Wake()
    {
        try
        {
            changed.Release();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    /// <summary>Reads the lines added since the last read; a line still being written waits for its newline.</summary>
    private void ReadJournal()
    {
        if (DataDir == null || !File.Exists(JournalPath))
        {
            return;
        }

        using var stream = new FileStream(JournalPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length <= journalRead)
        {
            return;
        }

        stream.Position = journalRead;
        var bytes = new byte[stream.Length - journalRead];
        stream.ReadExactly(bytes);
        var end = Array.LastIndexOf(bytes, (byte)'\n');
        if (end < 0)
        {
            return;
        }

        foreach (var line in Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            journal.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        journalRead += end + 1;
    }
}
