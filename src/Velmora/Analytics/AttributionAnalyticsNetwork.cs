/*
 * Starts the attribution SDK from the analytics settings when Init runs, and ignores tracked
 * events through an empty Track.
 */
using Engine.Sdk.Attribution;

namespace Analytics;

/// <summary>The attribution network is only started; it is sent no events.</summary>
public class AttributionAnalyticsNetwork : IAnalyticsNetwork
{
    private readonly AnalyticsSettings settings;
    private readonly IAttributionSdk sdk;

    public AttributionAnalyticsNetwork(AnalyticsSettings settings, IAttributionSdk sdk)
    {
        this.settings = settings;
        this.sdk = sdk;
    }

    public void Init()
    {
        // Key, debug flag and application id are handed over before Start, so the SDK has them
        // when it begins.
        sdk.SetDevKey(settings.AttributionDevKey);
        sdk.SetIsDebug(settings.IsDevelopmentBuild);
        sdk.SetAppId(settings.BundleIdentifier);
        sdk.Start(settings.AttributionDevKey, settings.AttributionCallbackObject);
    }

    public void Track(string eventName, Dictionary<string, object?>? parameters)
    {
    }
}
