namespace CorvaneCommon.RateUs;

/// <summary>The platform shows its own request: asking records the rating at once, without a popup.</summary>
public sealed class IosRateUs : IRateUs
{
    public event Action OnRateApp = delegate { };

    /// <summary>The platform's own request never tells.</summary>
    public event Action OnDeclined
    {
        add { }
        remove { }
    }

    public void MarkRated() => OnRateApp();
}
