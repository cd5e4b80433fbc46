using Engine.Diagnostics;


namespace Analytics;

/// <summary>The game's analytics facade. Sessions are recorded in the log until the analytics networks are wired in.</summary>
public class GameAnalytics
{
    private readonly Log log;

    public GameAnalytics(Log log)
    {
        this.log = log;
    }

    public int SessionsStarted { get; private set; }

    public int SessionsEnded { get; private set; }

    public bool Initialized { get; private set; }

    public virtual void Init()
    {
        Initialized = true;
        log.Info("Analytics initialised");
    }

    public virtual void StartSession()
    {
        SessionsStarted++;
        log.Info("Analytics session started");
    }

    public virtual void EndSession()
    {
        SessionsEnded++;
        log.Info("Analytics session ended");
    }
}
