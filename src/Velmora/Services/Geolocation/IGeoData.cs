namespace Services.Geolocation;

/// <summary>The country of the device's public address, as the geolocation service answered it.</summary>
public interface IGeoData
{
    string? Country { get; }

    string? CountryCode { get; }
}
