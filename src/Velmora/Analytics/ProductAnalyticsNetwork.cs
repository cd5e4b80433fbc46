/*
 * Passes events straight to the product SDK without holding any back. Init hands over a key from
 * the settings, then switches on logging and session events.
 */
using Engine.Sdk.Product;

namespace Analytics;

/// <summary>The product analytics network: the map as is.</summary>
public class ProductAnalyticsNetwork : IAnalyticsNetwork
{
    private readonly string apiKeyiOS;
    private readonly string apiKeyAndroid;
    private readonly IProductAnalyticsSdk sdk;

    public ProductAnalyticsNetwork(AnalyticsSettings settings, IProductAnalyticsSdk sdk)
    {
        apiKeyiOS = settings.ProductApiKeyIos;
        apiKeyAndroid = settings.ProductApiKeyAndroid;
        this.sdk = sdk;
    }

    public void Init()
    {
        sdk.Init(apiKeyAndroid);
        sdk.SetLogging(true);
        sdk.TrackSessionEvents(true);
    }

    /// <summary>
    /// A null map is replaced by a new empty one, so the SDK gets a map in either case.
    /// </summary>
    public void Track(string eventName, Dictionary<string, object?>? parameters) =>
        sdk.LogEvent(eventName, parameters ?? new Dictionary<string, object?>());
}
