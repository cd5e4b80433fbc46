/*
 * Looks up the device's country over HTTP and exposes it as plain properties. The manager makes a
 * single handler on the first request, and the handler's constructor starts the work in the
 * background, either directly or through the run tape. Failures the fetch expects travel as the
 * error half of a tuple instead of as exceptions. The answer reaches the properties only after a
 * caller has awaited the handler's request method, so asking for the handler alone leaves the
 * country at its placeholder.
 */
using System.Net;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Services.Geolocation;

/// <summary>
/// Asks the IP-geolocation service for the device's country, once per run: the first request's answer is kept for
/// the rest of it. Every failure (no network, an error status, a body that is not JSON, no answer in time) leaves
/// the country "n/a" and is logged as information.
/// </summary>
public sealed class GeolocationManager : IGeoData, IDisposable
{
    /// <summary>The shipped address of the geolocation service; <see cref="GeolocationSettings.Url"/> overrides it.</summary>
    public const string IP_GEO_API_URL = "http://ip-api.com/json/?fields=country,countryCode";

    private const string NotAvailable = "n/a";

    private readonly GeolocationSettings settings;
    private readonly Log log;
    private readonly Engine.Recording.RunTape? tape;
    private readonly Engine.Async.MainThreadContext? mainThread;
#pragma warning disable IDE1006 // known by this name
    private GeoDataHandler? _geoData;
#pragma warning restore IDE1006

    /// <param name="tape">The run's tape: the answer is recorded, and a replay gets it from there without asking.</param>
    /// <param name="mainThread">Where the answer is handed over, always as work from another thread, however early it came.</param>
    public GeolocationManager(GeolocationSettings settings, Log log, Engine.Recording.RunTape? tape = null, Engine.Async.MainThreadContext? mainThread = null)
    {
        this.mainThread = mainThread;
        this.settings = settings;
        this.log = log;
        this.tape = tape;
    }

    /// <summary>How many requests this run has started: never more than one.</summary>
    public int RequestCount { get; private set; }

    /// <summary>
    /// The fallback also covers a finished answer that had no country member, where the handler
    /// itself returns null.
    /// </summary>
    public string? Country => _geoData?.Country ?? NotAvailable;

    /// <summary>
    /// Differs from the country: it is empty before the first request, "n/a" while the handler has
    /// no data (pending or failed), and empty again when the answer came without a code.
    /// </summary>
    public string? CountryCode => _geoData == null ? string.Empty : _geoData.CountryCode ?? string.Empty;

    public IGeoDataAsyncHandler GetIpGeoData()
    {
        if (_geoData == null)
        {
            RequestCount++;
            // Creating the handler sends the request. The field is never cleared, so a failed
            // lookup is not retried and later callers share the same outcome.
            _geoData = new GeoDataHandler(settings, log, tape, mainThread);
        }

        return _geoData;
    }

    public void Dispose() => _geoData?.Dispose();

    /// <summary>The JSON answer; other members are ignored.</summary>
    private sealed class GeoDataInternal : IGeoData
    {
        [JsonProperty("country")]
        public string? Country { get; set; }

        [JsonProperty("countryCode")]
        public string? CountryCode { get; set; }
    }

    /// <summary>One request, started when the handler is made; its answer is parsed off the main thread.</summary>
    private sealed class GeoDataHandler : IGeoDataAsyncHandler, IGeoData, IDisposable
    {
        private readonly Log log;
        private readonly CancellationTokenSource timeout;
#pragma warning disable IDE1006 // known by these names
        /// <summary>
        /// Shared by all callers of the request method. Exactly one half of the result is set: data
        /// on success, the reason on failure.
        /// </summary>
        private readonly Task<(IGeoData? Data, string? Error)> _response;
        private IGeoData? _geoData;
#pragma warning restore IDE1006
        /// <summary>
        /// Keeps a failure to one log line, though each caller that awaits it gets null.
        /// </summary>
        private bool reported;

        public GeoDataHandler(GeolocationSettings settings, Log log, Engine.Recording.RunTape? tape, Engine.Async.MainThreadContext? mainThread)
        {
            this.log = log;
            // The clock starts here and covers the whole exchange: all redirects and the reading
            // of the body, not each request separately.
            timeout = new CancellationTokenSource(settings.Timeout);
            // Task.Run keeps the client setup and the parsing off the calling thread.
            var fetch = tape == null ? Task.Run(() => FetchAsync(settings, timeout.Token)) : Task.Run(() => ThroughTapeAsync(tape, settings, timeout.Token));
            _response = mainThread == null ? fetch : mainThread.Arrival(fetch, "geolocation_answer");
        }

        public string? Country => _geoData == null ? NotAvailable : _geoData.Country;

        public string? CountryCode => _geoData == null ? NotAvailable : _geoData.CountryCode;

        public async Task<IGeoData?> RequestGeoDataAsync()
        {
            if (_geoData != null)
            {
                return _geoData;
            }

            // Awaiting the same task again is fine once it has completed, so several callers may
            // wait at once.
            var (data, error) = await _response;
            if (data != null)
            {
                _geoData = data;
            }
            else if (!reported)
            {
                reported = true;
                log.Info($"Geolocation: {error}; the region stays \"{NotAvailable}\".");
            }

            return _geoData;
        }

        public void Dispose() => timeout.Dispose();

        private static async Task<(IGeoData? Data, string? Error)> FetchAsync(GeolocationSettings settings, CancellationToken cancel)
        {
            if (!Uri.TryCreate(settings.Url, UriKind.Absolute, out var address) || !IsWebAddress(address))
            {
                return (null, $"the address '{settings.Url}' is not an http or https address");
            }

            try
            {
                // Automatic redirects are off so that the loop below can check the scheme of each
                // hop and count it.
                using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = true };
                // The token alone limits the time. The client's own timeout would cancel without
                // that token being set, and the filter below would not catch it.
                using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
                for (var redirects = 0; ; redirects++)
                {
                    // Returning at the headers leaves the body unread, so the size limit applies
                    // while it is being downloaded.
                    using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                    // A redirect status without a Location header falls through and is reported as
                    // an unexpected status.
                    if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                    {
                        var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                        if (!IsWebAddress(next))
                        {
                            return (null, $"a redirect to '{next}' was refused: only http and https are followed");
                        }

                        // With MaxRedirects = 2, the redirects seen at counts 0 and 1 are followed
                        // and the third is refused, which makes three requests at most.
                        if (redirects >= settings.MaxRedirects)
                        {
                            return (null, "too many redirects");
                        }

                        address = next;
                        continue;
                    }

                    if (response.StatusCode != HttpStatusCode.OK)
                    {
                        return (null, $"the service answered {(int)response.StatusCode} {response.ReasonPhrase}");
                    }

                    var body = await ReadLimitedAsync(response, settings.MaxBytes, cancel).ConfigureAwait(false);
                    if (body == null)
                    {
                        return (null, $"the answer is larger than {settings.MaxBytes} bytes");
                    }

                    // An empty body or a bare JSON null gives null here. An object lacking both
                    // members still counts as an answer, with null properties.
                    var parsed = JsonConvert.DeserializeObject<GeoDataInternal>(body);
                    return parsed == null ? (null, "the answer is empty") : (parsed, null);
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return (null, $"no answer within {settings.Timeout.TotalSeconds:0.#} s");
            }
            catch (JsonException e)
            {
                return (null, $"the answer is not a JSON object ({e.Message})");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
            {
                return (null, e.Message);
            }
        }

        /// <summary>The answer as one text on the tape: "=" and the JSON answer, or "!" and why there is none.</summary>
        private static async Task<(IGeoData? Data, string? Error)> ThroughTapeAsync(Engine.Recording.RunTape tape, GeolocationSettings settings, CancellationToken cancel)
        {
            var answer = await tape.AnswerAsync("geo", async () =>
            {
                var (data, error) = await FetchAsync(settings, cancel).ConfigureAwait(false);
                // The first character tells success from failure on replay, so a recorded timeout
                // or error comes back with its reason.
                return data == null
                    ? "!" + error
                    : "=" + JsonConvert.SerializeObject(new GeoDataInternal { Country = data.Country, CountryCode = data.CountryCode });
            }).ConfigureAwait(false);
            // "!too many redirects" gives back "too many redirects"; a lone "!" or an empty text
            // has no reason to show and becomes "no answer".
            return answer.StartsWith('=') && JsonConvert.DeserializeObject<GeoDataInternal>(answer[1..]) is { } recorded
                ? (recorded, null)
                : (null, answer.Length > 1 ? answer[1..] : "no answer");
        }

        private static bool IsWebAddress(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

        private static bool IsRedirect(HttpStatusCode code) => (int)code is 301 or 302 or 303 or 307 or 308;

        private static async Task<string?> ReadLimitedAsync(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
        {
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var memory = new MemoryStream();
            var chunk = new byte[4096];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds the limit and a body of
                // exactly maxBytes is accepted. With a limit of 10000 and full chunks, 4096 and
                // 8192 pass and 12288 is refused.
                if (memory.Length + read > maxBytes)
                {
                    return null;
                }

                memory.Write(chunk, 0, read);
            }

            // GetBuffer returns the whole backing array, which may be longer than what was
            // written, so the length has to bound the decoding.
            return System.Text.Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
        }
    }
}
