/*
 * Builds a new map on each call from the saved session record and the clock;
 * AnalyticsService.Track writes it over the caller's parameters, so these values win on equal
 * keys.
 */
using Core.Data;
using CorvaneCommon.SaveSystem;

namespace Analytics;

/// <summary>The three parameters every event carries: its moment, the session's number and the seconds into the session.</summary>
public class CommonParametersProvider
{
    private readonly DataContainer dataContainer;
    private readonly AnalyticsClock clock;

    public CommonParametersProvider(DataContainer dataContainer, AnalyticsClock clock)
    {
        this.dataContainer = dataContainer;
        this.clock = clock;
    }

    public Dictionary<string, object?> GetCommonParameters(string eventName)
    {
        var data = dataContainer.GetData<AnalyticsData>();
        // The session end takes the moment kept in the record, as it can be tracked after the
        // session is over; other events take the clock's current time.
        var timestamp = string.Equals(eventName, Events.SessionEnd, StringComparison.Ordinal)
            ? data.EndSessionTime
            : DateTimeExtensions.NowUnixWithMillis(clock.UtcNow());
        return new Dictionary<string, object?>
        {
            [Parameters.EventTimestamp] = timestamp,
            [Parameters.SessionId] = data.SessionId,
            [Parameters.SecInGame] = data.SecsInGame(),
        };
    }
}
