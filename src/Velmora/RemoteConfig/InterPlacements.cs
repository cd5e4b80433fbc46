namespace RemoteConfig;

/// <summary>The placements at which interstitials may show.</summary>
public sealed class InterPlacements
{
    public string[] value = Array.Empty<string>();

    /// <summary>Exact, case-sensitive match.</summary>
    public bool HasPlacement(string placement) => Array.IndexOf(value, placement) >= 0;
}
