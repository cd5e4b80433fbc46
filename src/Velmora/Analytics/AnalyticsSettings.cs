namespace Analytics;

/// <summary>Configuration asset: the analytics networks' keys and identifiers, settings of the build.</summary>
public sealed class AnalyticsSettings
{
    public const string ResourcePath = "Common/AnalyticsSettings";

    public string ProductApiKeyIos { get; set; } = string.Empty;

    public string ProductApiKeyAndroid { get; set; } = string.Empty;

    public string AudienceApiKey { get; set; } = string.Empty;

    public string AttributionDevKey { get; set; } = string.Empty;

    public string IosAppId { get; set; } = string.Empty;

    /// <summary>The application's bundle identifier; the attribution SDK knows the Android build by it.</summary>
    public string BundleIdentifier { get; set; } = string.Empty;

    /// <summary>The scene object that would receive the attribution SDK's callbacks.</summary>
    public string AttributionCallbackObject { get; set; } = "AttributionCallbacks";

    public bool IsDevelopmentBuild { get; set; }
}
