using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Platform;
using Newtonsoft.Json;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The one save container of the application. Each persisted record is read from its own file when it is registered,
/// kept in memory, handed out by type and written back, all records as one unit, by <see cref="Save"/>. Nothing else writes.
/// </summary>
/// <remarks>
/// A save writes every record to a fresh temporary file first, then (for more than one file) a commit list naming
/// them, then renames them over the records, syncs the folder and removes the list. A save stopped before the list
/// exists leaves the previous files; one stopped after it is completed from the list at the next start. So the
/// records on disk always come from one save.
/// </remarks>
public partial class DataContainer
{
    public const string FileExtension = ".sav";

    public const string FolderName = "Saves";

    /// <summary>Far above any real save; a larger file is set aside unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The list of a save's temporary files; it exists only while a save is being renamed into place.</summary>
    public const string CommitFileName = "save.commit";

    private const string TemporarySuffix = ".tmp";
    private const long MaxCommitBytes = 64 * 1024;

    private readonly Dictionary<Type, SaveableBase> _registeredSaveable = new();
    private readonly List<Type> _order = new();
    private readonly ISaveFileSystem _files;
    private readonly Log? _log;
    private readonly Func<DateTime> _utcNow;
    private bool _prepared;

    /// <param name="persistentDataPath">The application's persistent-data folder; saves go to its "Saves" folder.</param>
    /// <param name="log">Where read failures are reported; the current world's log when not given.</param>
    /// <param name="files">The file steps; the real disk when not given.</param>
    /// <param name="utcNow">The clock that stamps the names of unreadable files moved aside.</param>
    public DataContainer(string persistentDataPath, Log? log = null, ISaveFileSystem? files = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataPath);
        SaveLocation = Path.Combine(Path.GetFullPath(persistentDataPath), FolderName);
        _log = log;
        _files = files ?? new SaveFileSystem();
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public DataContainer(SaveSystemSettings settings, Log? log = null)
        : this(settings.PersistentDataPath, log)
    {
    }

    /// <summary>The folder that holds the save files.</summary>
    public string SaveLocation { get; }

    /// <summary>The registered record types, in registration order.</summary>
    public IReadOnlyList<Type> RegisteredTypes => _order;

    /// <summary>Registers the record under <typeparamref name="T"/> and loads it from its file at once.</summary>
    /// <exception cref="InvalidOperationException">A record is already registered under <typeparamref name="T"/>.</exception>
    public DataContainer RegisterSaveable<T>(T saveable)
        where T : SaveableBase
    {
        ArgumentNullException.ThrowIfNull(saveable);
        var key = typeof(T);
        if (_registeredSaveable.ContainsKey(key))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "{0} already exist in container.", key.FullName));
        }

        _registeredSaveable.Add(key, saveable);
        _order.Add(key);
        Load(key);
        return this;
    }

    /// <summary>The record registered under exactly <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">Nothing is registered under <typeparamref name="T"/>.</exception>
    public T GetData<T>()
        where T : SaveableBase
    {
        if (!_registeredSaveable.TryGetValue(typeof(T), out var record))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "not found {0} in container", typeof(T).FullName));
        }

        return (T)record;
    }

    /// <summary>
    /// Writes every registered record as one unit. Never throws for the disk's sake: a record that cannot be written is
    /// logged with its file and the reason and keeps its previous file, and the other records are still written.
    /// </summary>
    public SaveResult Save()
    {
        Prepare();
        var failures = new List<SaveFailure>();
        if (_order.Count == 0)
        {
            return new SaveResult(0, failures);
        }

        var staged = new List<(string Temporary, string Path)>();
        if (TryCreateFolder(failures))
        {
            foreach (var type in _order)
            {
                var record = _registeredSaveable[type];
                if (TryStage(GetContainerPath(record), record, failures) is { } temporary)
                {
                    staged.Add((temporary, GetContainerPath(record)));
                }
            }
        }

        var written = Commit(staged, failures);
        foreach (var failure in failures)
        {
            LogError($"Save file {failure.Path} could not be written, the previous file is kept: {failure.Reason}");
        }

        return new SaveResult(written, failures);
    }

    /// <summary>Reads every registered record again, in place, so references held by services stay valid.</summary>
    public void LoadAll()
    {
        foreach (var type in _order.ToList())
        {
            Load(type);
        }
    }

    /// <summary>
    /// For repairs only the game can judge (a current character it does not know, a level count above the character's
    /// levels): logs them as one warning naming the record's file and writes that record at once.
    /// </summary>
    public void SaveRepaired(SaveableBase record, IReadOnlyCollection<string> repairs)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (repairs.Count == 0)
        {
            return;
        }

        var path = GetContainerPath(record);
        LogWarning($"Save file {path} held values the game cannot play; repaired: {string.Join("; ", repairs)}.");
        TryWriteOne(record, path);
    }

    /// <summary>The path of the record's file: the short name of its type with <see cref="FileExtension"/>.</summary>
    public string GetContainerPath(SaveableBase record) => Path.Combine(SaveLocation, GetContainerName(record));

    private static string GetContainerName(SaveableBase record) => record.GetType().Name + FileExtension;

    private void Load(Type type)
    {
        Prepare();
        var record = _registeredSaveable[type];
        var path = GetContainerPath(record);
        FileKind kind;
        long length;
        try
        {
            kind = _files.Inspect(path, out length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"Save file {path} could not be inspected; {record.GetType().FullName} starts from its defaults. {e.Message}");
            record.InitDefaultData();
            return;
        }

        switch (kind)
        {
            case FileKind.Missing:
                record.InitDefaultData();
                TryWriteOne(record, path);
                return;
            case FileKind.Directory:
                Recover(record, path, "a folder stands in its place");
                return;
            case FileKind.Other:
                Recover(record, path, "it is not a regular file (a FIFO, a device or a socket) and was not read");
                return;
            case FileKind.Link:
                Recover(record, path, "it is a symbolic link and was not followed");
                return;
        }

        if (length > MaxFileBytes)
        {
            Recover(record, path, $"it is {length} bytes, more than the {MaxFileBytes} a save may hold, and was not read");
            return;
        }

        try
        {
            LoadSaveFile(record);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Recover(record, path, e.Message);
            return;
        }

        var repairs = new List<string>();
        record.RepairValues(repairs);
        SaveRepaired(record, repairs);
    }

    private void LoadSaveFile(SaveableBase record)
    {
        var path = GetContainerPath(record);
        record.InitDefaultData();
        SaveFormat.Populate(record, _files.ReadAllText(path, MaxFileBytes));
    }

    private void CreateNewSaveFile(SaveableBase record)
    {
        record.InitDefaultData();
        TryWriteOne(record, GetContainerPath(record));
    }

    /// <summary>One record alone: its temporary file renamed over it is already one step.</summary>
    private void TryWriteOne(SaveableBase record, string path)
    {
        var failures = new List<SaveFailure>();
        if (TryCreateFolder(failures) && TryStage(path, record, failures) is { } temporary)
        {
            Commit([(temporary, path)], failures);
        }

        foreach (var failure in failures)
        {
            LogError($"Save file {failure.Path} could not be written: {failure.Reason}");
        }
    }

    private bool TryCreateFolder(List<SaveFailure> failures)
    {
        try
        {
            _files.CreateDirectory(SaveLocation);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var type in _order)
            {
                failures.Add(new SaveFailure(GetContainerPath(_registeredSaveable[type]), "the save folder cannot be created: " + e.Message));
            }

            return false;
        }
    }

    /// <summary>Writes the record to a fresh temporary file beside its own; null when that failed (recorded in <paramref name="failures"/>).</summary>
    private string? TryStage(string path, SaveableBase record, List<SaveFailure> failures)
    {
        var temporary = NewTemporaryPath(path);
        try
        {
            _files.WriteAndFlush(temporary, record.SerializeData());
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            failures.Add(new SaveFailure(path, e.Message));
            TryDelete(temporary);
            return null;
        }
    }

    /// <summary>Renames the staged files into place as one unit; returns how many reached their place.</summary>
    private int Commit(IReadOnlyList<(string Temporary, string Path)> staged, List<SaveFailure> failures)
    {
        if (staged.Count == 0)
        {
            return 0;
        }

        var commitPath = Path.Combine(SaveLocation, CommitFileName);
        var listed = staged.Count > 1;
        if (listed && !TryWriteCommitList(commitPath, staged, out var reason))
        {
            // Without the list a stop between two renames would mix two saves: keep every previous file instead.
            foreach (var (temporary, path) in staged)
            {
                failures.Add(new SaveFailure(path, "the save could not be committed as one unit: " + reason));
                TryDelete(temporary);
            }

            return 0;
        }

        var written = 0;
        foreach (var (temporary, path) in staged)
        {
            try
            {
                _files.Replace(temporary, path);
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add(new SaveFailure(path, e.Message));
                TryDelete(temporary);
            }
        }

        TrySync();
        if (listed)
        {
            TryDelete(commitPath);
            TrySync();
        }

        return written;
    }

    private bool TryWriteCommitList(string commitPath, IReadOnlyList<(string Temporary, string Path)> staged, out string reason)
    {
        var text = new StringBuilder();
        foreach (var (temporary, path) in staged)
        {
            text.Append(Path.GetFileName(temporary)).Append('\t').Append(Path.GetFileName(path)).Append('\n');
        }

        var temporaryList = NewTemporaryPath(commitPath);
        try
        {
            _files.WriteAndFlush(temporaryList, text.ToString());
            _files.Replace(temporaryList, commitPath);
            _files.SyncDirectory(SaveLocation);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporaryList);
            TryDelete(commitPath);
            reason = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Once, before the first read or write: a file in the place of the save folder is set aside, an interrupted save
    /// is completed from its commit list, and temporary files of stopped saves are removed.
    /// </summary>
    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        try
        {
            var kind = _files.Inspect(SaveLocation, out _);
            if (kind == FileKind.Missing)
            {
                return;
            }

            if (kind != FileKind.Directory)
            {
                var aside = MoveAside(SaveLocation);
                LogError($"The save folder {SaveLocation} was a file, not a folder; it was moved to {aside} and saving goes on in a new folder.");
                return;
            }

            CompleteInterruptedSave();
            RemoveLeftovers();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"The save folder {SaveLocation} could not be checked: {e.Message}");
        }
    }

    private void CompleteInterruptedSave()
    {
        var commitPath = Path.Combine(SaveLocation, CommitFileName);
        var kind = _files.Inspect(commitPath, out var length);
        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind != FileKind.Regular || length > MaxCommitBytes)
        {
            LogError($"Save commit list {commitPath} is not a small regular file; it was ignored and moved to {MoveAside(commitPath)}.");
            return;
        }

        var completed = 0;
        foreach (var line in _files.ReadAllText(commitPath, MaxCommitBytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length != 2 || !RecordName().IsMatch(parts[1]) || !TemporaryName().IsMatch(parts[0])
                || !parts[0].StartsWith(parts[1] + ".", StringComparison.Ordinal))
            {
                LogError($"Save commit list {commitPath} holds a line that names no save file; it was skipped.");
                continue;
            }

            var temporary = Path.Combine(SaveLocation, parts[0]);
            if (_files.Inspect(temporary, out _) != FileKind.Regular)
            {
                continue;
            }

            try
            {
                _files.Replace(temporary, Path.Combine(SaveLocation, parts[1]));
                completed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogError($"Save file {Path.Combine(SaveLocation, parts[1])} could not take the interrupted save's copy, the previous file is kept: {e.Message}");
            }
        }

        _files.SyncDirectory(SaveLocation);
        _files.Delete(commitPath);
        _files.SyncDirectory(SaveLocation);
        LogWarning($"A save stopped while its files were being renamed; it was completed from {commitPath} ({completed} files).");
    }

    private void RemoveLeftovers()
    {
        foreach (var name in _files.EntryNames(SaveLocation))
        {
            if (!TemporaryName().IsMatch(name))
            {
                continue;
            }

            var path = Path.Combine(SaveLocation, name);
            if (_files.Inspect(path, out _) != FileKind.Directory)
            {
                TryDelete(path);
            }
        }
    }

    /// <summary>
    /// An unreadable file must not stop the game from starting: it is kept aside for inspection, the record starts from
    /// its defaults and a fresh file is written.
    /// </summary>
    private void Recover(SaveableBase record, string path, string reason)
    {
        string? aside = null;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"Save file {path} could not be moved aside: {e.Message}");
        }

        LogError(aside == null
            ? $"Save file {path} could not be read; {record.GetType().FullName} starts from its defaults. {reason}"
            : $"Save file {path} could not be read and was moved to {aside}; {record.GetType().FullName} starts from its defaults. {reason}");

        record.InitDefaultData();
        if (aside != null)
        {
            CreateNewSaveFile(record);
        }
    }

    private string MoveAside(string path)
    {
        var stamp = _utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; _files.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        _files.Move(path, aside);
        return aside;
    }

    private static string NewTemporaryPath(string path) => path + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;

    private void TrySync()
    {
        try
        {
            _files.SyncDirectory(SaveLocation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"The save folder {SaveLocation} could not be synced to the disk: {e.Message}");
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path))
            {
                _files.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"Temporary save file {path} could not be removed: {e.Message}");
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException;

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*\.sav$", RegexOptions.CultureInvariant)]
    private static partial Regex RecordName();

    [GeneratedRegex(@"^[^/\\]+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private void LogWarning(string message)
    {
        if (_log != null)
        {
            _log.Warning(message);
        }
        else
        {
            Debug.LogWarning(message);
        }
    }

    private void LogError(string message)
    {
        if (_log != null)
        {
            _log.Error(message);
        }
        else
        {
            Debug.LogError(message);
        }
    }
}
