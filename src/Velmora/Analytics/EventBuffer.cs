namespace Analytics;

/// <summary>
/// Events waiting for a network's SDK. It is bounded: when an SDK never becomes ready the oldest events give way, so
/// memory stays flat over a long run. Used on the main thread only.
/// </summary>
public class EventBuffer
{
    public const int Capacity = 256;

    private readonly List<HolderItem> buffer = new();

    public IReadOnlyList<HolderItem> Buffer => buffer;

    /// <summary>Events that had to give way to newer ones.</summary>
    public int Dropped { get; private set; }

    public void Add(string eventName, Dictionary<string, object?>? parameters)
    {
        if (buffer.Count >= Capacity)
        {
            buffer.RemoveAt(0);
            Dropped++;
        }

        buffer.Add(new HolderItem(eventName, parameters));
    }

    public void ClearBuffer() => buffer.Clear();

    internal void RemoveFirst(int count) => buffer.RemoveRange(0, Math.Min(count, buffer.Count));
}
