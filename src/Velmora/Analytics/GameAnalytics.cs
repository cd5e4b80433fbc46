/*
 * Passes session changes to the saved AnalyticsData, which receives the tracking calls as
 * callbacks and so decides when they run. Init must precede the first StartSession, so that
 * networks are initialised before session events arrive.
 */
using Core.Data;
using CorvaneCommon.SaveSystem;
using Engine.Diagnostics;

namespace Analytics;

/// <summary>Sessions as the application controller drives them: start at launch and on every focus gain, end on every focus loss.</summary>
public class GameAnalytics
{
    private readonly IAnalyticsService analyticsService;
    private readonly DataContainer dataContainer;
    private readonly Log log;

    public GameAnalytics(IAnalyticsService analyticsService, DataContainer dataContainer, Log log)
    {
        this.analyticsService = analyticsService;
        this.dataContainer = dataContainer;
        this.log = log;
    }

    public int SessionsStarted { get; private set; }

    public int SessionsEnded { get; private set; }

    public bool Initialized { get; private set; }

    public virtual void Init()
    {
        Initialized = true;
        analyticsService.Init();
        log.Info("Analytics initialised");
    }

    public virtual void StartSession()
    {
        SessionsStarted++;
        // The end callback is handed over here because EndSession passes none.
        dataContainer.GetData<AnalyticsData>().SessionStart(
            () => analyticsService.Track(Events.SessionStart, null),
            () => analyticsService.Track(Events.SessionEnd, null));
    }

    public virtual void EndSession()
    {
        SessionsEnded++;
        // At exit AppController calls this before saving, so the saved record includes the
        // session's end.
        dataContainer.GetData<AnalyticsData>().EndSession();
    }
}
