using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Per-device integer settings by key, kept in one JSON object in the data folder. Changes are held in memory until
/// <see cref="Save"/> (or disposal, when the world ends); the file is replaced atomically, so a crash while saving leaves
/// the previous file. A file that cannot be read is moved aside and the store starts empty, with an error in the log.
/// </summary>
public sealed class DeviceSettings : IDisposable
{
    public const string FileName = "device-settings.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly DataFileSystem _files;
    private bool _dirty;

    public DeviceSettings(string dataFolder, Log log, DataFileSystem? files = null)
    {
        _log = log;
        _files = files ?? DataFileSystem.Disk;
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        Load();
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    internal static DeviceSettings Of(World world) =>
        world.GetOrAddService(w => new DeviceSettings(w.Application.PersistentDataPath, w.Log));

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(CheckKey(key), out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(CheckKey(key), out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(CheckKey(key)))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the settings if they changed: a fresh temporary beside the file, flushed, then renamed over it. A write
    /// that fails is logged and tried again at the next save; it never reaches the caller.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
        try
        {
            _files.WriteReplacing(FilePath, bytes, syncFolder: false);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save device settings to '{FilePath}': {e.Message}");
        }
    }

    public void Dispose() => Save();

    private void Load()
    {
        string text;
        try
        {
            if (_files.Inspect(FilePath, out _) == FileKind.Missing)
            {
                return;
            }

            text = _files.ReadAllText(FilePath, DataFileKind.DeviceSettings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e is DataFileRefusedException refused ? refused.Reason : e.Message);
            return;
        }

        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (key, value) in parsed)
            {
                if (!string.IsNullOrEmpty(key))
                {
                    _values[key] = value;
                }
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            SetAside(e.Message);
        }
    }

    private void SetAside(string why)
    {
        _values.Clear();
        var aside = FilePath + ".corrupt";
        try
        {
            // Renaming moves a link or a FIFO itself, never what it points at; a folder cannot be renamed over a file.
            if (_files.Inspect(FilePath, out _) == FileKind.Directory)
            {
                aside = _files.MoveAside(FilePath, "corrupt", () => DateTime.UtcNow);
            }
            else
            {
                _files.Replace(FilePath, aside);
            }

            _log.Error($"Device settings file '{FilePath}' could not be read ({why}); starting empty, the old file is kept as '{aside}'.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Device settings file '{FilePath}' could not be read ({why}); starting empty.");
        }

        // The next save replaces the unreadable file even if nothing else changes.
        _dirty = true;
    }

    private static string CheckKey(string key) =>
        string.IsNullOrEmpty(key) ? throw new ArgumentException("A settings key must not be empty.", nameof(key)) : key;
}
