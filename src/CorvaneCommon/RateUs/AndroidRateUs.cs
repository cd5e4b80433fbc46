/*
 * Relays the popup controller's two outcomes as its own events, from construction until `Dispose`;
 * `MarkRated` only opens the popup and raises nothing itself.
 */
namespace CorvaneCommon.RateUs;

/// <summary>Asks through the five-star popup; reports a rating when the popup controller does.</summary>
public sealed class AndroidRateUs : IRateUs, IDisposable
{
    private readonly RateUsPopupController _rateUsPopupController;
    /// <summary>
    /// Kept in fields because `Dispose` must remove the very delegates that were added; a new
    /// lambda there would not match.
    /// </summary>
    private readonly Action _rated;
    private readonly Action _declined;

    public AndroidRateUs(RateUsPopupController rateUsPopupController)
    {
        _rateUsPopupController = rateUsPopupController;
        // The lambda reads the event when it is called, so listeners added after construction are
        // reached too.
        _rated = () => OnRateApp();
        _declined = () => OnDeclined();
        _rateUsPopupController.OnRateApp += _rated;
        _rateUsPopupController.OnDeclined += _declined;
    }

    public event Action OnRateApp = delegate { };

    public event Action OnDeclined = delegate { };

    public void MarkRated() => _rateUsPopupController.ShowWindow();

    public void Dispose()
    {
        _rateUsPopupController.OnRateApp -= _rated;
        _rateUsPopupController.OnDeclined -= _declined;
    }
}
