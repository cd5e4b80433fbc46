namespace CorvaneCommon.RateUs;

/// <summary>The platform shows its own request: asking records the rating at once, without a popup.</summary>
public sealed class IosRateUs : IRateUs
{
    public event Action OnRateApp = delegate { };

    public void MarkRated() => OnRateApp();
}
