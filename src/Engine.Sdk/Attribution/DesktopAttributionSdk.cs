/*
 * Turns each attribution call into one named record for a JsonLinesRecorder, and keeps no key,
 * flag or id between calls, so the set-up calls are accepted in any order.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk.Recording;

namespace Engine.Sdk.Attribution;

/// <summary>The attribution SDK on the desktop: each set-up call goes to "Analytics/attribution.jsonl" (keys masked).</summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesRecorder _recorder;

    public DesktopAttributionSdk(SdkSettings settings, ApplicationInfo application, Log log)
    {
        _recorder = new JsonLinesRecorder(SdkFiles.Analytics(settings, application, FileName), log, settings.Files);
    }

    public void SetDevKey(string devKey) => _recorder.Write("dev_key_set", Parameters.Of(("dev_key", Parameters.Masked(devKey))));

    public void SetIsDebug(bool isDebug) => _recorder.Write("debug_set", Parameters.Of(("debug", isDebug)));

    public void SetAppId(string appId) => _recorder.Write("app_id_set", Parameters.Of(("app_id", appId)));

    /// <summary>
    /// The key is masked again here because Start takes its own copy and does not compare it with
    /// the one given to SetDevKey; the callback object's name is only recorded, not called.
    /// </summary>
    public void Start(string devKey, string callbackObjectName) =>
        _recorder.Write("sdk_started", Parameters.Of(("dev_key", Parameters.Masked(devKey)), ("callback_object", callbackObjectName)));
}
