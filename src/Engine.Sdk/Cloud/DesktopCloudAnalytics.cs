using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk.Recording;

namespace Engine.Sdk.Cloud;

/// <summary>
/// The cloud analytics SDK on the desktop: its dependency check finishes after a configurable delay on a worker thread,
/// as the real one does, and each logged event is appended to "Analytics/cloud.jsonl".
/// </summary>
public sealed class DesktopCloudAnalytics : ICloudAnalyticsSdk
{
    public const string FileName = "cloud.jsonl";

    private readonly SdkSettings _settings;
    private readonly JsonLinesRecorder _recorder;

    public DesktopCloudAnalytics(SdkSettings settings, ApplicationInfo application, Log log)
    {
        _settings = settings;
        _recorder = new JsonLinesRecorder(SdkFiles.Analytics(settings, application, FileName), log, settings.Files);
    }

    public async Task<CloudDependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Delay(_settings.CloudReadyDelay).ConfigureAwait(false);
        return _settings.CloudDependenciesAvailable ? CloudDependencyStatus.Available : CloudDependencyStatus.UnavailableMissing;
    }

    public void LogEvent(string eventName, CloudParameter[] parameters) =>
        _recorder.Write(eventName, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
}
