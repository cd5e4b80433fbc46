namespace Analytics;

/// <summary>Replays held-back events, oldest first, into a network's own Track (their common parameters are those of the first tracking).</summary>
public class EventFlusher
{
    /// <summary>
    /// Events that reached the network leave the buffer. If one fails, it and those after it stay for the next
    /// replay and the failure goes to the caller, so nothing is lost and nothing is sent twice.
    /// </summary>
    public void FlushEvents(EventBuffer buffer, IAnalyticsNetwork network)
    {
        var items = buffer.Buffer.ToArray();
        var sent = 0;
        try
        {
            foreach (var item in items)
            {
                network.Track(item.EventName, item.Parameters);
                sent++;
            }
        }
        finally
        {
            buffer.RemoveFirst(sent);
        }
    }
}
