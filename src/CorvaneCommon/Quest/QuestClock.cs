using CorvaneCommon.Common.Extensions;

namespace CorvaneCommon.Quest;

/// <summary>The wall clock of the daily refresh; tests and the developer panel use their own.</summary>
public class QuestClock
{
    private readonly Func<DateTime> _utcNow;

    public QuestClock()
        : this(null)
    {
    }

    public QuestClock(Func<DateTime>? utcNow)
    {
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public virtual DateTime UtcNow => _utcNow();

    /// <summary>Now in Unix seconds.</summary>
    public long UnixNow => UtcNow.ToUnixTime();
}
