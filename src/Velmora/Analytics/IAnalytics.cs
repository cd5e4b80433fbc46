namespace Analytics;

/// <summary>A sink of named events with a map of parameters (which may be absent).</summary>
public interface IAnalytics
{
    void Track(string eventName, Dictionary<string, object?>? parameters);
}
