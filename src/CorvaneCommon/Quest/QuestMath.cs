namespace CorvaneCommon.Quest;

/// <summary>The stage arithmetic shared by counters, rows and banners.</summary>
public static class QuestMath
{
    /// <summary>The stage index kept inside the task's stages (after the last stage, the last one).</summary>
    public static int ClampStage(TaskData cfg, int stage) => Math.Clamp(stage, 0, Math.Max(0, cfg.ConditionData.Length - 1));

    /// <summary>The target of the stage, clamped; a task without stages (refused at load) has none to reach.</summary>
    public static int StageTarget(TaskData cfg, int stage) =>
        cfg.ConditionData.Length == 0 ? int.MaxValue : cfg.ConditionData[ClampStage(cfg, stage)].Value;

    public static bool IsFinished(TaskData cfg, int stage) => stage >= cfg.ConditionData.Length;

    /// <summary>The description with the target as {0}; a broken format shows the text as it is.</summary>
    public static string Describe(TaskData cfg, int target)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, cfg.MetaData.Description, target);
        }
        catch (FormatException)
        {
            return cfg.MetaData.Description;
        }
    }

    /// <summary>"progress/target" with the progress kept in 0 … target.</summary>
    public static string ProgressLabel(int progress, int target) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Math.Clamp(progress, 0, Math.Max(0, target)), target);

    /// <summary>The bar's fraction, kept in 0 … 1 so a bar never draws past its end; a target of 0 or less counts as reached.</summary>
    public static float Fraction(int progress, int target) => target <= 0 ? 1f : Math.Clamp((float)progress / target, 0f, 1f);
}
