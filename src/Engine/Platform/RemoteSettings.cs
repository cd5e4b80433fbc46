using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The engine's own remote settings: typed reads of the values the last update delivered, and a notification when an
/// update has completed. The desktop has no settings server, so its values are whatever the host puts in.
/// </summary>
public sealed class RemoteSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Raised when an update has completed: whether it came from the server, whether values changed, the response code.</summary>
    public event Action<bool, bool, int> Completed = delegate { };

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;

    /// <summary>Replaces the values with <paramref name="values"/> and raises <see cref="Completed"/>.</summary>
    public void Apply(IReadOnlyDictionary<string, string> values, bool fromServer, int responseCode)
    {
        var changed = values.Count != _values.Count || values.Any(p => !_values.TryGetValue(p.Key, out var old) || old != p.Value);
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }

        Completed(fromServer, changed, responseCode);
    }
}
