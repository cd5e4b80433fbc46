/*
 * Records social SDK calls as JSON lines and reports initialisation through the main thread's
 * queue. Init sets its flag and writes its event at once, while the completion callback waits for
 * a later pump of MainThreadContext. Activations and app events are recorded whether or not Init
 * has run.
 */
using Engine.Async;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Sdk.Recording;

namespace Engine.Sdk.Social;

/// <summary>The social SDK on the desktop: initialisation completes in a later frame; activations and app events go to "Analytics/social.jsonl".</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string FileName = "social.jsonl";

    private readonly JsonLinesRecorder _recorder;
    private readonly MainThreadContext _mainThread;

    public DesktopSocialSdk(SdkSettings settings, ApplicationInfo application, Log log, MainThreadContext mainThread)
    {
        _mainThread = mainThread;
        _recorder = new JsonLinesRecorder(SdkFiles.Analytics(settings, application, FileName), log, settings.Files);
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _recorder.Write("sdk_initialized", null);
        // Posting keeps the callback from running inside Init: queued on the main thread in frame
        // 5, it runs in frame 6 at the earliest.
        _mainThread.Post(_ => onInitComplete(), null);
    }

    public void ActivateApp() => _recorder.Write("app_activated", null);

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?> parameters) =>
        _recorder.Write(eventName, parameters);
}
