using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;

namespace CorvaneCommon.RateUs;

/// <summary>
/// Answers the popup's buttons: four or five stars report the rating and open the store page (when the page cannot
/// be opened, whoever listens is told its address, and the rating counts all the same); fewer stars, or later,
/// close the popup and report that the player said "not now".
/// </summary>
public sealed class RateUsPopupController : IInitializable, IDisposable
{
    public const int MinRateValue = 4;

    private readonly RateUsPopupModel _model;
    private readonly RateUsPopupView _view;
    private readonly ApplicationInfo _application;
    private readonly Log _log;
    private readonly Action _later;
    private readonly Action<int> _rate;
    private bool _initialized;

    public RateUsPopupController(RateUsPopupModel model, RateUsPopupView view, ApplicationInfo application, Log log)
    {
        _model = model;
        _view = view;
        _application = application;
        _log = log;
        _later = ViewOnLaterButtonClick;
        _rate = ViewOnRateButtonClick;
    }

    public event Action OnRateApp = delegate { };

    /// <summary>Raised after "later", or a rating too low for the store.</summary>
    public event Action OnDeclined = delegate { };

    /// <summary>Raised with the store page's address when it could not be opened, so it can be shown to copy.</summary>
    public event Action<string> OnStoreUnavailable = delegate { };

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _view.OnLaterButtonClick += _later;
        _view.OnRateButtonClick += _rate;
    }

    public void Dispose()
    {
        if (!_initialized)
        {
            return;
        }

        _initialized = false;
        _view.OnLaterButtonClick -= _later;
        _view.OnRateButtonClick -= _rate;
    }

    public void ShowWindow() => _view.Show();

    public void ViewOnRateButtonClick(int rate)
    {
        _view.Hide();
        if (rate < MinRateValue)
        {
            OnDeclined();
            return;
        }

        // The player gave the rating; a store page that does not open must not make them give it again.
        OnRateApp();
        if (!OpenRateUrl())
        {
            _log.Warning($"Rate us: the store page {_model.RateUrl} could not be opened; its address is shown to copy.");
            OnStoreUnavailable(_model.RateUrl);
        }
    }

    public void ViewOnLaterButtonClick()
    {
        _view.Hide();
        OnDeclined();
    }

    private bool OpenRateUrl() => _application.OpenUrl(_model.RateUrl);
}
