namespace CorvaneCommon.Quest;

/// <summary>The target of one stage.</summary>
public sealed class ConditionData
{
    public int Value;
}
