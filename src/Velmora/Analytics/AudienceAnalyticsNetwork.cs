/*
 * Activates the audience SDK with the configured key and reports each event to it with its
 * parameters unconverted.
 */
using Engine.Sdk.Audience;

namespace Analytics;

/// <summary>The audience analytics network: the map as is.</summary>
public class AudienceAnalyticsNetwork : IAnalyticsNetwork
{
    private readonly string apiKey;
    private readonly IAudienceSdk sdk;

    public AudienceAnalyticsNetwork(AnalyticsSettings settings, IAudienceSdk sdk)
    {
        apiKey = settings.AudienceApiKey;
        this.sdk = sdk;
    }

    public void Init() => sdk.Activate(apiKey);

    /// <summary>
    /// A null map is replaced by an empty one, so the SDK gets a dictionary either way.
    /// </summary>
    public void Track(string eventName, Dictionary<string, object?>? parameters) =>
        sdk.ReportEvent(eventName, parameters ?? new Dictionary<string, object?>());
}
