using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.RateUs;

/// <summary>Whether the rate window may be shown: not rated yet, and the game's progress reached the threshold.</summary>
public sealed class RateUsModel
{
    private readonly DataContainer _dataContainer;
    private readonly RateUsConfig _rateUsConfig;
    private readonly IRateConditionalProvider _rateConditionalProvider;

    public RateUsModel(DataContainer dataContainer, RateUsConfig rateUsConfig, IRateConditionalProvider rateConditionalProvider)
    {
        _dataContainer = dataContainer;
        _rateUsConfig = rateUsConfig;
        _rateConditionalProvider = rateConditionalProvider;
    }

    public bool CanShowRateWindow() =>
        !_dataContainer.GetData<RateUsData>().WasRated && _rateConditionalProvider.GetConditionalValue() >= _rateUsConfig.Value;

    public void MarkRated() => _dataContainer.GetData<RateUsData>().MarkRated();
}
