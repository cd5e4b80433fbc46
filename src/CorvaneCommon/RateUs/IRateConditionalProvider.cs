namespace CorvaneCommon.RateUs;

/// <summary>The game's progress value that the rate-us threshold is compared with.</summary>
public interface IRateConditionalProvider
{
    int GetConditionalValue();
}
