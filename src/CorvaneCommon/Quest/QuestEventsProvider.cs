namespace CorvaneCommon.Quest;

/// <summary>Bound by the module for its users; it has no members.</summary>
public sealed class QuestEventsProvider
{
}
