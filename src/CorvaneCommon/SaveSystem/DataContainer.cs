using System.Globalization;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The one save container of the application. Each persisted record is read from its own file when it is registered,
/// kept in memory, handed out by type and written back, all records at once, by <see cref="Save"/>. Nothing else writes.
/// </summary>
public class DataContainer
{
    public const string FileExtension = ".sav";

    public const string FolderName = "Saves";

    private const string TemporarySuffix = ".tmp";

    private readonly Dictionary<Type, SaveableBase> _registeredSaveable = new();
    private readonly List<Type> _order = new();
    private readonly ISaveFileSystem _files;
    private readonly Log? _log;
    private readonly Func<DateTime> _utcNow;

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

    /// <summary>Writes every registered record to its file, in registration order; a failure stops the pass and is thrown.</summary>
    public void Save()
    {
        foreach (var type in _order)
        {
            SaveContainer(_registeredSaveable[type]);
        }
    }

    /// <summary>Reads every registered record again, in place, so references held by services stay valid.</summary>
    public void LoadAll()
    {
        foreach (var type in _order.ToList())
        {
            Load(type);
        }
    }

    /// <summary>The path of the record's file: the short name of its type with <see cref="FileExtension"/>.</summary>
    public string GetContainerPath(SaveableBase record) => Path.Combine(SaveLocation, GetContainerName(record));

    private static string GetContainerName(SaveableBase record) => record.GetType().Name + FileExtension;

    private void Load(Type type)
    {
        var record = _registeredSaveable[type];
        var path = GetContainerPath(record);
        if (!_files.Exists(path))
        {
            CreateNewSaveFile(record);
            return;
        }

        try
        {
            LoadSaveFile(record);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Recover(record, path, e);
        }
    }

    private void LoadSaveFile(SaveableBase record)
    {
        var path = GetContainerPath(record);
        record.InitDefaultData();
        SaveFormat.Populate(record, _files.ReadAllText(path));
    }

    private void CreateNewSaveFile(SaveableBase record)
    {
        _files.CreateDirectory(SaveLocation);
        record.InitDefaultData();
        WriteFile(GetContainerPath(record), record.SerializeData());
    }

    private void SaveContainer(SaveableBase record)
    {
        // The folder exists since registration, unless something removed it while the game ran.
        _files.CreateDirectory(SaveLocation);
        WriteFile(GetContainerPath(record), record.SerializeData());
    }

    /// <summary>
    /// Writes beside the file and renames over it, so that a process stopped at any point leaves either the old file
    /// or the new one, never a mix.
    /// </summary>
    private void WriteFile(string path, string text)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            _files.WriteAndFlush(temporary, text);
            _files.Replace(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// An unreadable file must not stop the game from starting: it is kept aside for inspection, the record starts from
    /// its defaults and a fresh file is written.
    /// </summary>
    private void Recover(SaveableBase record, string path, Exception error)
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
            ? $"Save file {path} could not be read; {record.GetType().FullName} starts from its defaults. {error.Message}"
            : $"Save file {path} could not be read and was moved to {aside}; {record.GetType().FullName} starts from its defaults. {error.Message}");

        record.InitDefaultData();
        if (aside == null)
        {
            return;
        }

        try
        {
            CreateNewSaveFile(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"Save file {path} could not be written: {e.Message}");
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
