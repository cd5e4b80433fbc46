namespace Analytics;

/// <summary>The current UTC time as the analytics sessions see it; tests hand in their own.</summary>
public sealed class AnalyticsClock
{
    public AnalyticsClock(Func<DateTime>? utcNow = null)
    {
        UtcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public Func<DateTime> UtcNow { get; }
}
