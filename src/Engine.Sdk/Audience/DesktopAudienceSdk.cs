/*
 * Passes activation and events to one JsonLinesRecorder, with no check that Activate came before
 * ReportEvent.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk.Recording;

namespace Engine.Sdk.Audience;

/// <summary>The audience analytics SDK on the desktop: activation and events go to "Analytics/audience.jsonl".</summary>
public sealed class DesktopAudienceSdk : IAudienceSdk
{
    public const string FileName = "audience.jsonl";

    private readonly JsonLinesRecorder _recorder;

    public DesktopAudienceSdk(SdkSettings settings, ApplicationInfo application, Log log)
    {
        _recorder = new JsonLinesRecorder(SdkFiles.Analytics(settings, application, FileName), log, settings.Files);
    }

    public void Activate(string apiKey) => _recorder.Write("sdk_activated", Parameters.Of(("api_key", Parameters.Masked(apiKey))));

    /// <summary>
    /// The caller's event name and parameters reach the recorder as given, sharing the file with
    /// the "sdk_activated" record; the masking in Activate does not apply here.
    /// </summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => _recorder.Write(eventName, parameters);
}
