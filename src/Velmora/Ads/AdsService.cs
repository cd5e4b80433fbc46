using Engine.Loop;


namespace Ads;

/// <summary>
/// Every advertisement of the game. This build has no mediation network wired in yet: nothing is ever ready, so each
/// request answers false at once and the game carries on.
/// </summary>
public class AdsService : IInitializable
{
    public void Initialize()
    {
    }

    public virtual Task<bool> ShowInterstitialAwaitable(string placement) => Task.FromResult(false);

    public virtual Task<bool> ShowInterstitialAwaitable() => Task.FromResult(false);

    public virtual Task<bool> ShowRewardedAwaitable() => Task.FromResult(false);

    public virtual bool RewardedAvailable() => false;
}
