/*
 * Wires the quest module in four groups of bindings, then prepares its saved progress while the
 * install is still running. The last group picks the clock, registers the achievement and daily
 * quest records with the save container, and has them repaired against the configurations. That
 * step resolves the container, both configurations and the log at once, so the log too must be
 * bound before this installer runs.
 */
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Utils;
using Engine.Diagnostics;
using Engine.Injection;

namespace CorvaneCommon.Quest;

/// <summary>
/// The quest module: achievements, daily quests, currency mappers and the common services, then the registration of
/// its two records. Needs the save container, the profile model and both configurations bound before it.
/// </summary>
public sealed class QuestModuleInstaller : Installer
{
    public const string AchievementItemPath = "AchievementItem";
    public const string DailyItemPath = "DailyItem";
    public const string PoolHolderName = "ObjectPool";

    private readonly QuestClock? _clock;

    public QuestModuleInstaller()
        : this(null)
    {
    }

    /// <param name="clock">The wall clock of the daily refresh; the system's when null.</param>
    public QuestModuleInstaller(QuestClock? clock)
    {
        _clock = clock;
    }

    public override void InstallBindings(Binder binder)
    {
        BindAchievements(binder);
        BindQuests(binder);
        BindContentMappers(binder);
        BindCommon(binder);
    }

    private static void BindAchievements(Binder binder)
    {
        binder.Bind<AchievementDataProvider>().Single();
        binder.Bind<IAchievementsService>().To<AchievementsService>().Single();
        binder.Bind<AchievementProgressCounter>().NewEach();
        binder.BindPool<AchievementItemPool, AchievementItem>().FromTemplate(AchievementItemPath).WithInitialSize(15).UnderObject(PoolHolderName);
        binder.Bind<AchievementsWindow>().FromFound().Single();
        // `IClaimCommand` is bound twice in this module, here and for daily quests; the
        // `WhenInjectedInto` condition decides which row type gets which command. Dropping it
        // would leave the two bindings competing for one interface.
        binder.Bind<IClaimCommand>().To<ClaimAchievementRewardCommand>().Single().WhenInjectedInto<AchievementItem>();
    }

    private static void BindQuests(Binder binder)
    {
        binder.Bind<DailyQuestsDataProvider>().Single();
        binder.Bind<IDailyQuestService>().To<DailyQuestService>().Single().AlsoAs<DailyQuestService>();
        binder.Bind<DailyQuestProgressCounter>().NewEach();
        binder.Bind<DailyTaskDataProvider>().NewEach();
        binder.Bind<QuestEventsProvider>().Single();
        binder.BindPool<DailyQuestItemPool, DailyQuestItem>().FromTemplate(DailyItemPath).WithInitialSize(10).UnderObject(PoolHolderName);
        binder.Bind<IClaimCommand>().To<ClaimDailyQuestRewardCommand>().Single().WhenInjectedInto<DailyQuestItem>();
        binder.Bind<IClaimExtraRewardCommand>().To<ClaimExtraRewardCommand>().Single().WhenInjectedInto<DailyQuestWindow>();
        binder.Bind<DailyQuestWindow>().FromFound().Single().AlsoAs<IDailyQuestWindow>();
    }

    private static void BindContentMappers(Binder binder)
    {
        binder.Bind<CurrencyContentMapper>().Single();
        binder.Bind<CurrencyMappersContainer>().Single();
        binder.Bind<GoldCurrencyMapper>().Single();
        binder.Bind<KeysCurrencyMapper>().Single();
    }

    private void BindCommon(Binder binder)
    {
        binder.Bind<IEventsLogger>().To<EventsLogger>().Single().AlsoAs<EventsLogger>();
        binder.BindSelfAndInterfaces<FrameEventsBroadcaster>().Single();
        // Without a supplied clock, time is read through the world's run tape, so a replay repeats
        // the recorded readings. The instance bound here is also the one passed to the repair
        // below, which keeps both on the same time source.
        var clock = _clock ?? new QuestClock(binder.World.Tape);
        binder.Bind<QuestClock>().FromInstance(clock);
        binder.Bind<ShowNotificationCommand>().Single();
        binder.Bind<QuestNotificationView>().FromFound().Single().AlsoAs<IQuestNotificationView>();
        binder.Bind<ExampleQuestContoller>().FromFound().Single();

        var dataContainer = binder.ResolveDuringInstall<DataContainer>();
        // Both records must be registered before the repair, because it fetches each of them from
        // the container.
        dataContainer
            .RegisterSaveable(new AchievementsData())
            .RegisterSaveable(new DailyQuestData());
        // Corrects the loaded records in place, before play can use a stage or reward index that
        // the configuration no longer has. For example, with an interval of 86400 and now at
        // 1000000, a saved refresh time of 2000000 becomes 1086400, while one already past is kept
        // as due.
        QuestRecordsRepair.Repair(
            dataContainer,
            binder.ResolveDuringInstall<AchievementsConfig>(),
            binder.ResolveDuringInstall<DailyQuestsConfig>(),
            binder.ResolveDuringInstall<Log>(),
            clock);
    }
}
