using Engine.Platform;

namespace Ads;

/// <summary>Whether an ad could be offered now: needs a connection and a ready ad.</summary>
public class AdsAvailableService
{
    private readonly AdsService adsService;
    private readonly Func<bool> hasConnection;

    public AdsAvailableService(AdsService adsService)
        : this(adsService, null)
    {
    }

    public AdsAvailableService(AdsService adsService, ApplicationInfo? application)
    {
        this.adsService = adsService;
        hasConnection = application == null ? () => true : () => application.IsInternetReachable;
    }

    /// <summary>Any internet reachability (mobile data or a local network).</summary>
    public bool HasConnection => hasConnection();

    public bool IsRewardedAvailable() => HasConnection && adsService.RewardedAvailable();

    public bool IsInterstitialReady() => HasConnection && adsService.InterstitialReady();
}
