using CorvaneCommon.Common.Extensions;

namespace CorvaneCommon.Quest;

/// <summary>The wall clock of the daily refresh; tests and the developer panel use their own.</summary>
public class QuestClock
{
    public virtual DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Now in Unix seconds.</summary>
    public int UnixNow => UtcNow.ToUnixTime();
}
