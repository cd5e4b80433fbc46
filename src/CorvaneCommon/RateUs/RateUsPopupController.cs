using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;

namespace CorvaneCommon.RateUs;

/// <summary>
/// Answers the popup's buttons: four or five stars open the store page and, once it opened, report the rating;
/// fewer stars, or later, only close the popup.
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
        if (rate >= MinRateValue)
        {
            // Rated only once the store page really opened: otherwise the player could never be asked again.
            if (OpenRateUrl())
            {
                OnRateApp();
            }
            else
            {
                _log.Warning("Rate us: the store page could not be opened; the rating is not recorded.");
            }
        }

        _view.Hide();
    }

    public void ViewOnLaterButtonClick() => _view.Hide();

    private bool OpenRateUrl() => _application.OpenUrl(_model.RateUrl);
}
