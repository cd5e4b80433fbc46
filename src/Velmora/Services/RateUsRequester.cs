using CorvaneCommon.RateUs;
using Engine;
using UI;

namespace Services;

/// <summary>Asks for a rating each time a level finishes; the service itself decides whether the popup may show.</summary>
public sealed class RateUsRequester : IInitializable, IDisposable
{
    private readonly IGameFlow gameFlow;
    private readonly RateUsService rateUsService;
    private readonly Log log;
    private readonly Action levelFinished;

    public RateUsRequester(IGameFlow gameFlow, RateUsService rateUsService, Log log)
    {
        this.gameFlow = gameFlow;
        this.rateUsService = rateUsService;
        this.log = log;
        levelFinished = OnLevelFinished;
    }

    public void Initialize() => gameFlow.OnLevelFinished += levelFinished;

    public void Dispose() => gameFlow.OnLevelFinished -= levelFinished;

    public void OnLevelFinished()
    {
        if (rateUsService.ShowRateWindow())
        {
            log.Info("Rate us: the popup is shown.");
        }
    }
}
