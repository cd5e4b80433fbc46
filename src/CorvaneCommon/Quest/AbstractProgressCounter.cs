namespace CorvaneCommon.Quest;

/// <summary>Advances the saved progress of one kind of task and asks for a banner when a target is reached.</summary>
public abstract class AbstractProgressCounter
{
    protected readonly ShowNotificationCommand _notification;

    protected AbstractProgressCounter(ShowNotificationCommand notification)
    {
        _notification = notification;
    }

    public void UpdateValue(TaskData cfg) => IncrementValue(cfg, 1);

    public void UpdateOnValue(TaskData cfg, int value) => IncrementValue(cfg, value);

    public abstract void IncrementValue(TaskData cfg, int value);

    /// <summary>The new progress: the value itself for a rewriting trigger, otherwise the sum (saturated, never wrapped).</summary>
    protected static int NextValue(TaskData cfg, int old, int value) =>
        cfg.TriggerData.Rewrite ? value : (int)Math.Clamp((long)old + value, int.MinValue, int.MaxValue);
}
