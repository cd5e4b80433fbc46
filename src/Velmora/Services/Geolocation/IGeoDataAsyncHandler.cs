namespace Services.Geolocation;

/// <summary>A geolocation request in flight; awaiting it gives the parsed answer, or null after a failure.</summary>
public interface IGeoDataAsyncHandler
{
    Task<IGeoData?> RequestGeoDataAsync();
}
