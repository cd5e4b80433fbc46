using Ads;
using CorvaneCommon.Shop;
using Engine.Async;
using Engine.Diagnostics;

namespace Goods;

/// <summary>Pays a reward for a rewarded video: the answer is true only when the video was watched to the end.</summary>
public sealed class RewardedVideoManager : IRewardManager
{
    private readonly AdsService adsService;
    private readonly Log log;

    public RewardedVideoManager(AdsService adsService, Log log)
    {
        this.adsService = adsService;
        this.log = log;
    }

    public bool IsRewardAvailable => adsService.RewardedAvailable();

    public void GetReward(Action<bool> action) => Show(action).Forget(log);

    private async Task Show(Action<bool> action)
    {
        bool watched;
        try
        {
            watched = await adsService.ShowRewardedAwaitable();
        }
        catch (Exception e)
        {
            // A failed video pays nothing, but the shop still hears an answer.
            log.Error($"Rewarded video failed: {e.Message}");
            watched = false;
        }

        action(watched);
    }
}
