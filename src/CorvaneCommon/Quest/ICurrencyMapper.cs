namespace CorvaneCommon.Quest;

/// <summary>Pays one kind of reward into the player's wallet.</summary>
public interface ICurrencyMapper
{
    /// <returns>False when the wallet refused the change; nothing was paid then.</returns>
    bool Apply(RewardData data);
}
