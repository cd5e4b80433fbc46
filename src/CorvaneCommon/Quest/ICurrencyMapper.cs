namespace CorvaneCommon.Quest;

/// <summary>Pays one kind of reward into the player's wallet.</summary>
public interface ICurrencyMapper
{
    void Apply(RewardData data);
}
