namespace CorvaneCommon.RateUs;

/// <summary>What the popup needs of the configuration.</summary>
public sealed class RateUsPopupModel
{
    private readonly RateUsConfig _config;

    public RateUsPopupModel(RateUsConfig config)
    {
        _config = config;
    }

    public string RateUrl => _config.RateUrl;
}
