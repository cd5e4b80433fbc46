/*
 * Pairs an event's name with its map, kept by reference; a null map stays null until replay.
 */
namespace Analytics;

/// <summary>One held-back event.</summary>
public sealed class HolderItem
{
    public HolderItem(string eventName, Dictionary<string, object?>? parameters)
    {
        EventName = eventName;
        Parameters = parameters;
    }

    public string EventName { get; }

    public Dictionary<string, object?>? Parameters { get; }
}
