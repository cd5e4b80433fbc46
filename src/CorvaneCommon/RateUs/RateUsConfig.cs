namespace CorvaneCommon.RateUs;

/// <summary>Configuration asset of the rate-us request: the progress threshold and the store page's address (a setting).</summary>
public sealed class RateUsConfig
{
    public int Value { get; init; }

    public string RateUrl { get; init; } = string.Empty;

    /// <summary>After "later" or a low rating, how much more progress (levels, say) comes before the next request.</summary>
    public int RepeatAfter { get; init; } = 3;
}
