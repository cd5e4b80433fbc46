namespace CorvaneCommon.Quest;

/// <summary>Which event advances a task, and whether the reported value replaces the progress or adds to it.</summary>
public sealed class TriggerData
{
    public EventType EventType;

    /// <summary>True: the reported value replaces the progress; false: it is added to it.</summary>
    public bool Rewrite;

    /// <summary>Events reported with a parameter advance only tasks whose list holds it; may be absent.</summary>
    public List<int>? Parameters;
}
