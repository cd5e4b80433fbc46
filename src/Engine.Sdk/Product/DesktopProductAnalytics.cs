/*
 * Turns each product analytics call into one JSON line through a single JsonLinesRecorder, which
 * opens the file on the first event. The switches for logging and session events are themselves
 * just recorded as events, and no call needs Init to have run first.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk.Recording;

namespace Engine.Sdk.Product;

/// <summary>The product analytics SDK on the desktop: its set-up and events go to "Analytics/product.jsonl".</summary>
public sealed class DesktopProductAnalytics : IProductAnalyticsSdk
{
    public const string FileName = "product.jsonl";

    private readonly JsonLinesRecorder _recorder;

    public DesktopProductAnalytics(SdkSettings settings, ApplicationInfo application, Log log)
    {
        _recorder = new JsonLinesRecorder(SdkFiles.Analytics(settings, application, FileName), log, settings.Files);
    }

    /// <summary>
    /// Just the key's length reaches the file: a 12-character key is recorded as "(12 characters)".
    /// </summary>
    public void Init(string apiKey) => _recorder.Write("sdk_initialized", Parameters.Of(("api_key", Parameters.Masked(apiKey))));

    public void SetLogging(bool enabled) => _recorder.Write("sdk_logging", Parameters.Of(("enabled", enabled)));

    public void TrackSessionEvents(bool enabled) => _recorder.Write("sdk_session_events", Parameters.Of(("enabled", enabled)));

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => _recorder.Write(eventName, parameters);
}
