namespace Services.Versions;

/// <summary>Configuration asset: the application's store pages, one per platform; this desktop build sends players to the desktop's.</summary>
public sealed class AppVersionComparerSettings
{
    public string IosStoreUrl { get; set; } = "https://store.velmora.example/ios";

    public string AndroidStoreUrl { get; set; } = "https://store.velmora.example/android";

    public string DesktopStoreUrl { get; set; } = "https://store.velmora.example/desktop";

    public string GetStoreUrl() => DesktopStoreUrl;
}
