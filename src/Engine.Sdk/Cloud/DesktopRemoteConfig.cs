using System.Text.Json;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Sdk.Cloud;

/// <summary>
/// The remote-config service on the desktop. A fetch reads a JSON object of remote keys over HTTP(S) from the
/// configured address, or else from the remote-config file of the data folder; with neither there are no remote
/// values. Fetching runs on a worker thread with a time limit, so a silent server never holds up a frame. The last
/// activated values are kept in a cache file of the data folder and are the active ones at the next start, until a
/// fetch brings fresh ones; a cache that cannot be read is ignored with one warning.
/// </summary>
public sealed class DesktopRemoteConfig : ICloudRemoteConfigSdk, IDisposable
{
    private readonly SdkSettings _settings;
    private readonly ApplicationInfo _application;
    private readonly Log _log;
    private readonly Lazy<HttpClient> _http;
    private readonly object _httpGate = new();
    private bool _disposed;
    private readonly Engine.Recording.RunTape? _tape;
    private readonly object _gate = new();
    private readonly object _cacheGate = new();
    private Dictionary<string, CloudConfigValue> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, CloudConfigValue> _active = new(StringComparer.Ordinal);

    /// <param name="tape">The run's tape: what a fetch got is recorded, and a replay gets it from there without asking.</param>
    public DesktopRemoteConfig(SdkSettings settings, ApplicationInfo application, Log log, HttpMessageHandler? handler = null, Engine.Recording.RunTape? tape = null)
    {
        _tape = tape;
        _settings = settings;
        _application = application;
        _log = log;

        // Made by the first fetch that goes to a server: setting up the HTTP stack cost the start-up milliseconds.
        _http = new Lazy<HttpClient>(() =>
        {
            lock (_httpGate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                var http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
                http.Timeout = Timeout.InfiniteTimeSpan;
                return http;
            }
        });
        _active = LoadCache();
    }

    private DataFileSystem Files => _settings.Files ?? DataFileSystem.Disk;

    private string CachePath => Path.Combine(SdkFiles.DataFolder(_settings, _application), _settings.RemoteConfigCacheFileName);

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so the caller can enumerate the keys while another
                // activation swaps the dictionary.
                return _active.Keys.ToArray();
            }
        }
    }

    public CloudConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            // An unknown key gives the default value: its Kind is Undefined, its text is empty and
            // its typed reads return false.
            return _active.TryGetValue(key, out var value) ? value : default;
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(FetchOnWorkerAsync);

    public Task<bool> ActivateAsync()
    {
        Dictionary<string, CloudConfigValue> activated;
        bool changed;
        lock (_gate)
        {
            changed = !SameValues(_active, _fetched);
            _active = _fetched;
            activated = _active;
        }

        // Written off the main thread; a cache that cannot be written only costs the next start its head start.
        _ = Task.Run(() => WriteCache(activated));
        return Task.FromResult(changed);
    }

    public void Dispose()
    {
        lock (_httpGate)
        {
            _disposed = true;
            if (_http.IsValueCreated)
            {
                _http.Value.Dispose();
            }
        }
    }

    private static bool SameValues(Dictionary<string, CloudConfigValue> a, Dictionary<string, CloudConfigValue> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.Kind == p.Value.Kind && v.StringValue == p.Value.StringValue);

    private Dictionary<string, CloudConfigValue> LoadCache()
    {
        var path = CachePath;
        var values = new Dictionary<string, CloudConfigValue>(StringComparer.Ordinal);
        try
        {
            var text = ReadFile(path);
            if (text == null)
            {
                return values;
            }

            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"it is a JSON {document.RootElement.ValueKind}, not an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = new CloudConfigValue(property.Value);
            }

            _log.Info($"Remote config: {values.Count} cached keys from the last run are active until a fetch.");
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or FormatException)
        {
            _log.Warning($"Remote config cache '{path}' cannot be used ({e.Message}); starting from the shipped values.");
            return new Dictionary<string, CloudConfigValue>(StringComparer.Ordinal);
        }
    }

    private void WriteCache(Dictionary<string, CloudConfigValue> values)
    {
        var path = CachePath;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                json.WritePropertyName(key);
                value.WriteTo(json);
            }

            json.WriteEndObject();
        }

        lock (_cacheGate)
        {
            try
            {
                // A fresh temporary created exclusively and renamed over the cache: never through a planted file or link.
                Files.WriteReplacing(path, buffer.WrittenSpan, syncFolder: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Remote config cache '{path}' cannot be written: {e.Message}");
            }
        }
    }

    private async Task FetchOnWorkerAsync()
    {
        string? text;
        string source;
        if (_settings.RemoteConfigUrl is { } url)
        {
            source = url.GetLeftPart(UriPartial.Path);
            text = await Fetched(async () => await DownloadAsync(url).ConfigureAwait(false)).ConfigureAwait(false);
        }
        else
        {
            var path = Path.Combine(SdkFiles.DataFolder(_settings, _application), _settings.RemoteConfigFileName);
            source = path;
            text = await Fetched(() => Task.FromResult<string?>(ReadFile(path))).ConfigureAwait(false);
        }

        var values = new Dictionary<string, CloudConfigValue>(StringComparer.Ordinal);
        if (text != null)
        {
            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"remote config from {source} is a JSON {document.RootElement.ValueKind}, not an object");
                }

                foreach (var property in document.RootElement.EnumerateObject())
                {
                    values[property.Name] = new CloudConfigValue(property.Value);
                }
            }
            catch (JsonException e)
            {
                throw new FormatException($"remote config from {source} is not JSON: {e.Message}", e);
            }
        }

        lock (_gate)
        {
            _fetched = values;
        }

        _log.Info($"Remote config fetched from {source}: {values.Count} keys.");
    }

    /// <summary>The fetched text through the tape: "=" and the text, or "-" for no file.</summary>
    private async Task<string?> Fetched(Func<Task<string?>> fetch)
    {
        if (_tape == null)
        {
            return await fetch().ConfigureAwait(false);
        }

        var answer = await _tape.AnswerAsync("remote", async () => await fetch().ConfigureAwait(false) is { } t ? "=" + t : "-").ConfigureAwait(false);
        return answer.StartsWith('=') ? answer[1..] : null;
    }

    /// <summary>A regular file's text, read no further than the size limit; null when there is none.</summary>
    private string? ReadFile(string path)
    {
        // Opened without following links and without waiting; a FIFO, a device or an endless file is refused.
        switch (Files.Inspect(path, out var length))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Regular:
                break;
            default:
                throw new DataFileRefusedException(path, "is not a regular file");
        }

        if (length > _settings.RemoteConfigMaxBytes)
        {
            throw new DataFileRefusedException(path, $"is larger than {_settings.RemoteConfigMaxBytes} bytes");
        }

        return Files.ReadAllText(path, _settings.RemoteConfigMaxBytes);
    }

    private async Task<string> DownloadAsync(Uri url)
    {
        using var timeout = new CancellationTokenSource(_settings.RemoteConfigTimeout);
        try
        {
            using var response = await _http.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"remote config server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new byte[_settings.RemoteConfigMaxBytes + 1];
            var length = 0;
            int read;
            while ((read = await body.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false)) > 0)
            {
                length += read;
                if (length > _settings.RemoteConfigMaxBytes)
                {
                    throw new InvalidDataException($"remote config answer is larger than {_settings.RemoteConfigMaxBytes} bytes");
                }
            }

            return System.Text.Encoding.UTF8.GetString(buffer, 0, length);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"remote config server gave no answer within {_settings.RemoteConfigTimeout.TotalSeconds:0.#} s");
        }
    }
}
