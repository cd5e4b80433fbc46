namespace CorvaneCommon.Quest;

/// <summary>A task's texts; the description is a format text whose {0} is the current stage's target.</summary>
public sealed class MetaData
{
    public string Name = string.Empty;

    public string Description = string.Empty;
}
