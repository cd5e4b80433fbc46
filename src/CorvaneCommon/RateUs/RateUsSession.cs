namespace CorvaneCommon.RateUs;

/// <summary>What the rate-us request remembers for one run of the application: it asks at most once a run.</summary>
public sealed class RateUsSession
{
    public bool Asked { get; set; }
}
