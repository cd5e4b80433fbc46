namespace CorvaneCommon.Quest;

/// <summary>What one stage pays: a currency key ("coins", "keys") and an amount.</summary>
public sealed class RewardData
{
    public string Type = string.Empty;

    public int Amount;
}
