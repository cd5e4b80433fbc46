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
/// A save serialises the records on the calling thread and hands the texts to one writer thread, which takes the
/// saves one at a time, in order. It writes every changed record to a fresh temporary file named after the save and
/// flushes it; for more than one file it then creates an empty commit marker named after the save and syncs the
/// folder once, so the marker and the temporaries are durable together; then it renames the temporaries over the
/// records, syncs the folder and removes the marker. A save stopped before its marker is durable leaves the previous
/// files; one stopped after is completed from the save's temporaries at the next start. So the records on disk
/// always come from one save.
/// </remarks>
public partial class DataContainer
{
    public const string FileExtension = ".sav";

    public const string FolderName = "Saves";

    /// <summary>Far above any real save; a larger file is set aside unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The commit list of earlier versions of the game; one found at start is removed unread.</summary>
    public const string CommitFileName = "save.commit";

    private const string TemporarySuffix = ".tmp";

    private readonly Dictionary<Type, SaveableBase> _registeredSaveable = new();
    private readonly List<Type> _order = new();
    private readonly ISaveFileSystem _files;
    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private readonly SaveWriter _writer;
    private bool _prepared;

    /// <param name="persistentDataPath">The application's persistent-data folder; saves go to its "Saves" folder.</param>
    /// <param name="log">Where read failures are reported.</param>
    /// <param name="files">The file steps; the real disk when not given.</param>
    /// <param name="utcNow">The clock that stamps the names of unreadable files moved aside.</param>
    public DataContainer(string persistentDataPath, Log log, ISaveFileSystem? files = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataPath);
        SaveLocation = Path.Combine(Path.GetFullPath(persistentDataPath), FolderName);
        _log = log;
        _files = files ?? new SaveFileSystem();
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _writer = new SaveWriter(this);
    }

    public DataContainer(SaveSystemSettings settings, Log log)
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
    /// Writes every registered record as one unit and waits until it is on the disk (after every save begun before it).
    /// Never throws for the disk's sake: a record that cannot be written is logged with its file and the reason and
    /// keeps its previous file, and the other records are still written.
    /// </summary>
    public SaveResult Save() => SaveInBackground().GetAwaiter().GetResult();

    /// <summary>
    /// Serialises every registered record now, on the calling thread, and leaves the writing to the save writer; the
    /// task ends when this save is on the disk. Saves reach the disk one at a time, in the order they were begun.
    /// </summary>
    public Task<SaveResult> SaveInBackground()
    {
        Prepare();
        if (_order.Count == 0)
        {
            return Task.FromResult(new SaveResult(0, []));
        }

        var job = new SaveJob();
        foreach (var type in _order)
        {
            var record = _registeredSaveable[type];
            var path = GetContainerPath(record);
            string text;
            try
            {
                text = record.SerializeData();
            }
            catch (JsonException e)
            {
                job.Failures.Add(new SaveFailure(path, e.Message));
                continue;
            }

            // A record whose file already holds exactly this text needs no write (known only while no save is pending).
            if (_writer.HoldsOnDisk(type, text))
            {
                job.Unchanged++;
                continue;
            }

            job.Records.Add(new StagedRecord(type, path, text));
        }

        return _writer.Enqueue(job);
    }

    /// <summary>Waits until every save begun so far is on the disk (or has failed); false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitForSaves(TimeSpan timeout) => _writer.WaitIdle(timeout);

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

    /// <summary>One record alone, through the save writer so it keeps its place among the saves; waits for it.</summary>
    private void TryWriteOne(SaveableBase record, string path)
    {
        var job = new SaveJob { LogFormat = "Save file {0} could not be written: {1}" };
        try
        {
            job.Records.Add(new StagedRecord(record.GetType(), path, record.SerializeData()));
        }
        catch (JsonException e)
        {
            job.Failures.Add(new SaveFailure(path, e.Message));
        }

        _writer.Enqueue(job).GetAwaiter().GetResult();
    }

    /// <summary>On the save writer: one save from its serialised texts to the disk.</summary>
    private SaveResult Write(SaveJob job)
    {
        var failures = job.Failures;
        var staged = new List<(string Temporary, string Path)>();
        var id = Guid.NewGuid().ToString("N");
        if (job.Records.Count > 0 && TryCreateFolder(failures, job.Records))
        {
            foreach (var record in job.Records)
            {
                if (TryStage(record.Path, record.Text, id, failures) is { } temporary)
                {
                    staged.Add((temporary, record.Path));
                }
            }
        }

        var written = Commit(staged, id, failures);
        foreach (var failure in failures)
        {
            LogError(string.Format(CultureInfo.InvariantCulture, job.LogFormat, failure.Path, failure.Reason));
        }

        return new SaveResult(written + job.Unchanged, failures);
    }

    private bool TryCreateFolder(List<SaveFailure> failures, IReadOnlyList<StagedRecord> records)
    {
        try
        {
            _files.CreateDirectory(SaveLocation);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var record in records)
            {
                failures.Add(new SaveFailure(record.Path, "the save folder cannot be created: " + e.Message));
            }

            return false;
        }
    }

    /// <summary>Writes the text to a fresh temporary file beside its record's; null when that failed (recorded in <paramref name="failures"/>).</summary>
    private string? TryStage(string path, string text, string id, List<SaveFailure> failures)
    {
        var temporary = path + "." + id + TemporarySuffix;
        try
        {
            _files.WriteAndFlush(temporary, text);
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add(new SaveFailure(path, e.Message));
            TryDelete(temporary);
            return null;
        }
    }

    /// <summary>
    /// Renames the staged files into place as one unit; returns how many reached their place. Each temporary was
    /// flushed when written; the folder is synced once before the renames (for more than one file, with the marker
    /// that lets a stopped save be completed) and once after them, and that is all the durability a save needs.
    /// </summary>
    private int Commit(IReadOnlyList<(string Temporary, string Path)> staged, string id, List<SaveFailure> failures)
    {
        if (staged.Count == 0)
        {
            return 0;
        }

        var markerPath = Path.Combine(SaveLocation, "save." + id + ".commit");
        var marked = staged.Count > 1;
        if (marked)
        {
            try
            {
                _files.CreateMarker(markerPath);
                _files.SyncDirectory(SaveLocation);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a durable marker a stop between two renames would mix two saves: keep every previous file instead.
                TryDelete(markerPath);
                foreach (var (temporary, path) in staged)
                {
                    failures.Add(new SaveFailure(path, "the save could not be committed as one unit: " + e.Message));
                    TryDelete(temporary);
                }

                return 0;
            }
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

        // Not synced: a marker that outlives a stop finds no temporaries of its save left and is removed at the next start.
        if (marked)
        {
            TryDelete(markerPath);
        }

        return written;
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

    /// <summary>
    /// Completes every save whose marker is durable: its temporaries (regular files of this game's naming, in this
    /// folder) are renamed over their records. Anything at a marker's name that is not an empty regular file, and the
    /// commit list of earlier versions, is not this game's marker: it is skipped and removed.
    /// </summary>
    private void CompleteInterruptedSave()
    {
        var names = _files.EntryNames(SaveLocation);
        foreach (var name in names)
        {
            var marker = MarkerName().Match(name);
            if (!marker.Success && name != CommitFileName)
            {
                continue;
            }

            var markerPath = Path.Combine(SaveLocation, name);
            var kind = _files.Inspect(markerPath, out var length);
            if (!marker.Success || kind != FileKind.Regular || length != 0)
            {
                var what = !marker.Success ? "a commit list of an earlier version" : kind == FileKind.Regular ? "not empty" : DataFileSystem.Describe(kind);
                RemoveForeign(markerPath, $"Save commit marker {markerPath} is {what}, not a marker this game makes; it was skipped and ");
                continue;
            }

            var id = marker.Groups[1].Value;
            var completed = 0;
            foreach (var entry in names)
            {
                var temporary = SaveTemporaryName().Match(entry);
                if (!temporary.Success || temporary.Groups[2].Value != id)
                {
                    continue;
                }

                var temporaryPath = Path.Combine(SaveLocation, entry);
                if (_files.Inspect(temporaryPath, out _) != FileKind.Regular)
                {
                    // A link or anything else in a temporary's name is never adopted; the leftover sweep removes it.
                    LogError($"Save file {temporaryPath} is not a regular file; it was not adopted.");
                    continue;
                }

                var recordPath = Path.Combine(SaveLocation, temporary.Groups[1].Value);
                try
                {
                    _files.Replace(temporaryPath, recordPath);
                    completed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    LogError($"Save file {recordPath} could not take the interrupted save's copy, the previous file is kept: {e.Message}");
                }
            }

            _files.SyncDirectory(SaveLocation);
            _files.Delete(markerPath);
            if (completed > 0)
            {
                LogWarning($"A save stopped while its files were being renamed; it was completed from its marker {markerPath} ({completed} files).");
            }
        }
    }

    /// <summary>Removes what is not the game's own (a folder is moved aside instead), with one line that ends <paramref name="message"/>.</summary>
    private void RemoveForeign(string path, string message)
    {
        try
        {
            if (_files.Inspect(path, out _) == FileKind.Directory)
            {
                LogError($"{message}moved to {MoveAside(path)}.");
                return;
            }

            _files.Delete(path);
            LogError(message + "removed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"{message}could not be removed: {e.Message}");
        }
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

    [GeneratedRegex(@"^[^/\\]+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]*\.sav)\.([0-9a-f]{32})\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex SaveTemporaryName();

    [GeneratedRegex(@"^save\.([0-9a-f]{32})\.commit$", RegexOptions.CultureInvariant)]
    private static partial Regex MarkerName();

    private void LogWarning(string message) => _log.Warning(message);

    private void LogError(string message) => _log.Error(message);

    /// <summary>The log this container reports to; the save service reports there too.</summary>
    internal Log Log => _log;
}
