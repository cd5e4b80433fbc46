using CorvaneCommon.Common.Extensions;

namespace CorvaneCommon.Quest;

/// <summary>The wall clock of the daily refresh; tests and the developer panel use their own.</summary>
public class QuestClock
{
    private readonly Func<DateTime> _utcNow;

    public QuestClock()
        : this((Func<DateTime>?)null)
    {
    }

    /// <param name="utcNow">The clock to read; the system's when not given.</param>
    public QuestClock(Func<DateTime>? utcNow)
    {
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Reads the wall clock through the run's tape, so a recording holds the readings and a replay repeats them.</summary>
    public QuestClock(Engine.Recording.RunTape tape)
        : this(tape.UtcNow)
    {
    }

    public virtual DateTime UtcNow => _utcNow();

    /// <summary>Now in Unix seconds.</summary>
    public long UnixNow => UtcNow.ToUnixTime();
}
