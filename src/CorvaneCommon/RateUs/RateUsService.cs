namespace CorvaneCommon.RateUs;

/// <summary>The game's one entry point for the rate-us request, and the recorder of the rating.</summary>
public sealed class RateUsService : IDisposable
{
    private readonly RateUsModel _rateUsModel;
    private readonly IRateUs _rateUs;
    private readonly Action _markRated;
    private readonly Action _postpone;

    public RateUsService(RateUsModel rateUsModel, IRateUs rateUs)
    {
        _rateUsModel = rateUsModel;
        _rateUs = rateUs;
        _markRated = MarkRated;
        _postpone = rateUsModel.Postpone;
        _rateUs.OnRateApp += _markRated;
        _rateUs.OnDeclined += _postpone;
    }

    /// <summary>Asks for a rating when allowed; returns whether it asked.</summary>
    public bool ShowRateWindow()
    {
        if (!_rateUsModel.CanShowRateWindow())
        {
            return false;
        }

        _rateUsModel.MarkAsked();
        _rateUs.MarkRated();
        return true;
    }

    public void MarkRated() => _rateUsModel.MarkRated();

    public void Dispose()
    {
        _rateUs.OnRateApp -= _markRated;
        _rateUs.OnDeclined -= _postpone;
    }
}
