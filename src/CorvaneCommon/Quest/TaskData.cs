namespace CorvaneCommon.Quest;

/// <summary>One achievement or daily quest. Achievements use one condition and reward per stage; daily quests only the first.</summary>
public sealed class TaskData
{
    public int Id;

    public MetaData MetaData = new();

    public TriggerData TriggerData = new();

    public ConditionData[] ConditionData = [];

    public RewardData[] RewardData = [];

    /// <summary>True when the trigger's parameter list exists and holds <paramref name="parameter"/>.</summary>
    public bool ListensTo(int parameter) => TriggerData.Parameters != null && TriggerData.Parameters.Contains(parameter);

    public override string ToString() => $"task {Id} \"{MetaData.Name}\"";
}
