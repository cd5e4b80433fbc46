using Engine.Injection;

namespace CorvaneCommon.Quest;

/// <summary>Hands the two quest configurations to the module as ready-made instances, after checking them.</summary>
public sealed class QuestSettingsInstaller : Installer
{
    public AchievementsConfig AchievementsConfig { get; set; } = new();

    public DailyQuestsConfig DailyQuestsConfig { get; set; } = new();

    public override void InstallBindings(Binder binder)
    {
        QuestConfigValidator.Validate(AchievementsConfig, DailyQuestsConfig);
        binder.Bind<AchievementsConfig>().FromInstance(AchievementsConfig);
        binder.Bind<DailyQuestsConfig>().FromInstance(DailyQuestsConfig);
    }
}
