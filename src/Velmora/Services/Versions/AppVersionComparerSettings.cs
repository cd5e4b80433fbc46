namespace Services.Versions;

/// <summary>Configuration asset: the application's store pages; this build sends players to the Android one.</summary>
public sealed class AppVersionComparerSettings
{
    public string IosStoreUrl { get; set; } = "https://store.velmora.example/ios";

    public string AndroidStoreUrl { get; set; } = "https://store.velmora.example/android";

    public string GetStoreUrl() => AndroidStoreUrl;
}
