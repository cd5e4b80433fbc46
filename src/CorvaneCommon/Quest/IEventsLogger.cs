namespace CorvaneCommon.Quest;

/// <summary>How game code tells the quest module what the player did.</summary>
public interface IEventsLogger
{
    void LogEvent(EventType eventType);

    void LogEventWithParameter(EventType eventType, int parameter);

    void LogEventWithValue(EventType eventType, int value);
}
