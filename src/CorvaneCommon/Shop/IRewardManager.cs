namespace CorvaneCommon.Shop;

/// <summary>Pays rewards, for instance through a rewarded video.</summary>
public interface IRewardManager
{
    bool IsRewardAvailable { get; }

    /// <summary>Answers true only when the reward was earned (a video watched to the end).</summary>
    void GetReward(Action<bool> action);
}
