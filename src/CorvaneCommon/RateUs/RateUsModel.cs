using CorvaneCommon.SaveSystem;
using Engine.Diagnostics;

namespace CorvaneCommon.RateUs;

/// <summary>
/// Whether the rate window may be shown: not rated yet, not asked yet in this run, the game's progress reached the
/// threshold, and after a "not now" it has grown by <see cref="RateUsConfig.RepeatAfter"/> since.
/// </summary>
public sealed class RateUsModel
{
    private readonly DataContainer _dataContainer;
    private readonly RateUsConfig _rateUsConfig;
    private readonly IRateConditionalProvider _rateConditionalProvider;
    private readonly RateUsSession _session;
    private readonly Log? _log;

    public RateUsModel(DataContainer dataContainer, RateUsConfig rateUsConfig, IRateConditionalProvider rateConditionalProvider)
        : this(dataContainer, rateUsConfig, rateConditionalProvider, new RateUsSession(), null)
    {
    }

    /// <param name="session">Kept for the application's run, so a scene that loads again does not ask again.</param>
    public RateUsModel(DataContainer dataContainer, RateUsConfig rateUsConfig, IRateConditionalProvider rateConditionalProvider, RateUsSession session, Log? log)
    {
        _dataContainer = dataContainer;
        _rateUsConfig = rateUsConfig;
        _rateConditionalProvider = rateConditionalProvider;
        _session = session;
        _log = log;
    }

    public bool CanShowRateWindow()
    {
        var data = _dataContainer.GetData<RateUsData>();
        if (data.WasRated || _session.Asked)
        {
            return false;
        }

        var value = _rateConditionalProvider.GetConditionalValue();

        // A saved wait longer than one postponement (a copied or edited save) would never end; it is cut to one.
        var latest = value + Math.Max(0, _rateUsConfig.RepeatAfter);
        if (data.AskAgainAt > latest)
        {
            (_log ?? Debug.Current).Warning($"Rate us: the saved next request at {data.AskAgainAt} is beyond {latest}; set to {latest}.");
            data.Postpone(latest);
        }

        return value >= _rateUsConfig.Value && value >= data.AskAgainAt;
    }

    /// <summary>The request is being made: not again in this run.</summary>
    public void MarkAsked() => _session.Asked = true;

    public void MarkRated() => _dataContainer.GetData<RateUsData>().MarkRated();

    /// <summary>The player said "not now": the next request waits for more progress.</summary>
    public void Postpone() =>
        _dataContainer.GetData<RateUsData>().Postpone(_rateConditionalProvider.GetConditionalValue() + Math.Max(0, _rateUsConfig.RepeatAfter));
}
