/*
 * Sends events to the cloud SDK, converting their values to its parameter type. Until
 * CloudAppService reports ready, Track stores events in the buffer; the ready callback then hands
 * that buffer and this network to the flusher.
 */
using Engine.Diagnostics;
using Engine.Sdk.Cloud;

namespace Analytics;

/// <summary>The cloud analytics network: typed parameters; events wait in a buffer until the cloud SDK is ready.</summary>
public class CloudAnalyticsNetwork : IAnalyticsNetwork
{
    private readonly EventBuffer buffer;
    private readonly CloudAppService service;
    private readonly EventFlusher eventFlusher;
    private readonly Log log;

    public CloudAnalyticsNetwork(EventBuffer buffer, CloudAppService service, EventFlusher eventFlusher, Log log)
    {
        this.buffer = buffer;
        this.service = service;
        this.eventFlusher = eventFlusher;
        this.log = log;
    }

    internal EventBuffer HeldBack => buffer;

    /// <summary>
    /// If the service is ready already, adding the handler runs it at once, so events buffered
    /// before Init are not left waiting.
    /// </summary>
    public void Init() => service.OnInitialize += FlushCloudEvents;

    public void Track(string eventName, Dictionary<string, object?>? parameters)
    {
        try
        {
            // The service sets this flag before it raises OnInitialize, so a Track call made
            // during the flush goes to the SDK and not back into the buffer.
            if (service.IsCloudInitialized)
            {
                service.LogEvent(eventName, Convert(parameters));
            }
            else
            {
                buffer.Add(eventName, parameters);
            }
        }
        catch (Exception e)
        {
            // The failure ends here: the event is not kept for another try.
            log.Error($"Cloud analytics: \"{eventName}\" lost: {e.Message}");
        }
    }

    /// <summary>Texts stay texts, whole numbers become 64-bit, other numbers 64-bit floats; other kinds are dropped.</summary>
    public static CloudParameter[] Convert(Dictionary<string, object?>? parameters)
    {
        if (parameters == null)
        {
            return Array.Empty<CloudParameter>();
        }

        var list = new List<CloudParameter>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            // With level = 3 and done = true the result holds one parameter, level as the 64-bit
            // 3; the bool matches no case, and neither does a null.
            switch (value)
            {
                case string s: list.Add(new CloudParameter(key, s)); break;
                case int i: list.Add(new CloudParameter(key, (long)i)); break;
                case long l: list.Add(new CloudParameter(key, l)); break;
                case float f: list.Add(new CloudParameter(key, (double)f)); break;
                case double d: list.Add(new CloudParameter(key, d)); break;
            }
        }

        return list.ToArray();
    }

    private void FlushCloudEvents()
    {
        if (service.IsCloudInitialized)
        {
            eventFlusher.FlushEvents(buffer, this);
        }
    }
}
