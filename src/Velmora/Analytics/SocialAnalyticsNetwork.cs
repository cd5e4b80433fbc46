/*
 * Sends events to the social SDK once it reports itself initialised and keeps them in the buffer
 * until then. Init starts the SDK and subscribes to pause changes, and each resume goes through
 * the same activation. When the SDK's callback reports success, the held events are replayed
 * through this class's own Track.
 */
using Core;
using Engine.Diagnostics;
using Engine.Sdk.Social;

namespace Analytics;

/// <summary>The social network: events as app events; they wait until its SDK is initialised, which is retried at every resume.</summary>
public class SocialAnalyticsNetwork : IAnalyticsNetwork, IDisposable
{
    private readonly EventBuffer buffer;
    private readonly EventFlusher eventFlusher;
    private readonly AppFocusBroadcaster appFocusBroadcaster;
    private readonly ISocialSdk sdk;
    private readonly Log log;
    /// <summary>
    /// Tells that Init has run, not that the SDK is ready; it keeps a second Init from subscribing
    /// twice.
    /// </summary>
    private bool initialized;

    public SocialAnalyticsNetwork(EventBuffer buffer, EventFlusher eventFlusher, AppFocusBroadcaster appFocusBroadcaster, ISocialSdk sdk, Log log)
    {
        this.buffer = buffer;
        this.eventFlusher = eventFlusher;
        this.appFocusBroadcaster = appFocusBroadcaster;
        this.sdk = sdk;
        this.log = log;
    }

    internal EventBuffer HeldBack => buffer;

    public void Init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        ActivateSocial();
        appFocusBroadcaster.ApplicationPause += OnApplicationPause;
    }

    public void Dispose() => appFocusBroadcaster.ApplicationPause -= OnApplicationPause;

    public void Track(string eventName, Dictionary<string, object?>? parameters)
    {
        if (sdk.IsInitialized)
        {
            sdk.LogAppEvent(eventName, null, parameters ?? new Dictionary<string, object?>());
        }
        else
        {
            buffer.Add(eventName, parameters);
        }
    }

    private void ActivateSocial()
    {
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(() =>
        {
            // The callback may also come after a failed start, so the state is checked again; on
            // failure the buffer is kept for a later attempt.
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
                FlushEvents();
            }
            else
            {
                log.Error("Failed to initialize the social SDK");
            }
        });
    }

    private void OnApplicationPause(bool isPaused)
    {
        // False means a resume.
        if (!isPaused)
        {
            ActivateSocial();
        }
    }

    private void FlushEvents()
    {
        // Replay calls Track, which would put the events back into the buffer if the SDK were not
        // ready.
        if (sdk.IsInitialized)
        {
            eventFlusher.FlushEvents(buffer, this);
        }
    }
}
