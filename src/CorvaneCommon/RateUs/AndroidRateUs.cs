/*
 * Passes the popup controller's rating event on to its own subscribers, from construction until
 * Dispose.
 */
namespace CorvaneCommon.RateUs;

/// <summary>Asks through the five-star popup; reports a rating when the popup controller does.</summary>
public sealed class AndroidRateUs : IRateUs, IDisposable
{
    private readonly RateUsPopupController _rateUsPopupController;
    private readonly Action _rated;

    public AndroidRateUs(RateUsPopupController rateUsPopupController)
    {
        _rateUsPopupController = rateUsPopupController;
        // The lambda reads OnRateApp when it runs, so later subscribers are included. Keeping it
        // in a field lets Dispose remove the same delegate.
        _rated = () => OnRateApp();
        _rateUsPopupController.OnRateApp += _rated;
    }

    public event Action OnRateApp = delegate { };

    public void MarkRated() => _rateUsPopupController.ShowWindow();

    public void Dispose() => _rateUsPopupController.OnRateApp -= _rated;
}
