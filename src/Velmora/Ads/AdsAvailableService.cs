namespace Ads;

/// <summary>Whether a rewarded video could be shown now; needs a connection and a ready video.</summary>
public class AdsAvailableService
{
    private readonly AdsService adsService;

    public AdsAvailableService(AdsService adsService)
    {
        this.adsService = adsService;
    }

    public bool IsRewardedAvailable() => adsService.RewardedAvailable();
}
