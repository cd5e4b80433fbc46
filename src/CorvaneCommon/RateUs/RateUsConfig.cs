namespace CorvaneCommon.RateUs;

/// <summary>Configuration asset of the rate-us request: the progress threshold and the store page's address (a setting).</summary>
public sealed class RateUsConfig
{
    public int Value { get; init; }

    public string RateUrl { get; init; } = string.Empty;
}
