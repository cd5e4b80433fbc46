using CorvaneCommon.Common.Extensions;

namespace CorvaneCommon.Quest;

/// <summary>The wall clock of the daily refresh; tests and the developer panel use their own.</summary>
public class QuestClock
{
    private readonly Engine.Recording.RunTape? _tape;

    public QuestClock()
    {
    }

    /// <summary>Reads the wall clock through the run's tape, so a recording holds the readings and a replay repeats them.</summary>
    public QuestClock(Engine.Recording.RunTape tape)
    {
        _tape = tape;
    }

    public virtual DateTime UtcNow => _tape?.UtcNow() ?? DateTime.UtcNow;

    /// <summary>Now in Unix seconds.</summary>
    public int UnixNow => UtcNow.ToUnixTime();
}
