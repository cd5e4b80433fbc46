namespace Ads;

/// <summary>Configuration asset: the mediation app keys (8 hexadecimal digits each) and the time limits of a show.</summary>
public sealed class AdsSettings
{
    public const string ResourcePath = "Common/AdsSettings";

    public string IosAppKey { get; set; } = string.Empty;

    public string AndroidAppKey { get; set; } = string.Empty;

    /// <summary>Unscaled seconds a show may take to begin before it counts as failed.</summary>
    public float ShowStartLimitSeconds { get; set; } = 10f;

    /// <summary>Unscaled seconds an ad may stay open before the game carries on without it.</summary>
    public float ShowTotalLimitSeconds { get; set; } = 180f;

    /// <summary>Unscaled seconds after a rewarded video closes in which its reward still counts.</summary>
    public float RewardGraceSeconds { get; set; } = 1f;
}
