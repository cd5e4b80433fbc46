namespace Services.Geolocation;

/// <summary>Where the geolocation service is and how long a request may take. The desktop's --geo-url replaces the address.</summary>
public sealed class GeolocationSettings
{
    /// <summary>An http or https address answering with a JSON object carrying "country" and "countryCode".</summary>
    public string Url { get; set; } = GeolocationManager.IP_GEO_API_URL;

    /// <summary>The longest the whole request may take, answer included; after it the region is "n/a".</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The largest answer read; a real one is well under a kilobyte.</summary>
    public int MaxBytes { get; set; } = 16 * 1024;

    /// <summary>How many redirects (to http or https only) are followed.</summary>
    public int MaxRedirects { get; set; } = 3;
}
