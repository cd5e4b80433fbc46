namespace CorvaneCommon.Quest;

/// <summary>One candidate of a category: a task and its relative chance in the draw.</summary>
public sealed class CategoryItemData
{
    public int Weight;

    public TaskData TaskData = new();
}
