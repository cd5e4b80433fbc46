namespace CorvaneCommon.Quest;

/// <summary>A pool of daily quests; <see cref="Size"/> of them are drawn at each refresh.</summary>
public sealed class CategoryData
{
    public int Size;

    public List<CategoryItemData> Items = new();
}
