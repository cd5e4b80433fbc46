/*
 * Wires the quest module's services over one DataContainer that writes to a temporary folder, so
 * tests can log events, claim rewards and then check live records or saved files. The constructor
 * builds in dependency order: configurations and container first, then the profile and data
 * providers that read the container, then the logger, draw and claim commands that use those
 * providers. Progress, wallet and claims therefore meet in the same records. RecordingBanner
 * stands at the end of the notification path and lets a test decide how a banner ends.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Tests.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.Quest;

/// <summary>The quest module's plain services over a real save container in a temporary folder, without windows.</summary>
public sealed class QuestFixture : IDisposable
{
    /// <summary>
    /// A configuration left null falls back to the one from QuestConfigs. The seed feeds the Random
    /// behind Draw, so the same seed and configuration repeat the same draw.
    /// </summary>
    public QuestFixture(AchievementsConfig? achievements = null, DailyQuestsConfig? daily = null, int seed = 7)
    {
        Achievements = achievements ?? QuestConfigs.Achievements();
        Daily = daily ?? QuestConfigs.Daily();
        Container = new DataContainer(Folder.Path, Log);
        // The records must be registered before the services below use them, because GetData
        // throws for a type that was not registered. Registration also writes a default file for a
        // record that has none yet.
        Container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData())
            .RegisterSaveable(new AchievementsData()).RegisterSaveable(new DailyQuestData());
        Profile = new BaseUserProfileModel(Container);
        Banners = new RecordingBanner();
        Notification = new ShowNotificationCommand(Banners, Log);
        AchievementProvider = new AchievementDataProvider(Container);
        DailyProvider = new DailyQuestsDataProvider(Container, Daily);
        Mapper = new CurrencyContentMapper(new CurrencyMappersContainer(new KeysCurrencyMapper(Profile, Log), new GoldCurrencyMapper(Profile, Log)));
        Logger = new EventsLogger(
            new DailyQuestProgressCounter(Notification, DailyProvider),
            new AchievementProgressCounter(Notification, AchievementProvider),
            Achievements,
            Daily);
        Draw = new DailyTaskDataProvider(Daily, new Random(seed));
        ClaimAchievement = new ClaimAchievementRewardCommand(AchievementProvider, Mapper);
        ClaimDaily = new ClaimDailyQuestRewardCommand(Mapper, DailyProvider);
        ClaimExtra = new ClaimExtraRewardCommand(DailyProvider, Mapper);
    }

    public TempFolder Folder { get; } = new();

    public Log Log { get; } = new() { WriteToConsole = false };

    public AchievementsConfig Achievements { get; }

    public DailyQuestsConfig Daily { get; }

    public DataContainer Container { get; }

    public BaseUserProfileModel Profile { get; }

    public RecordingBanner Banners { get; }

    public ShowNotificationCommand Notification { get; }

    public AchievementDataProvider AchievementProvider { get; }

    public DailyQuestsDataProvider DailyProvider { get; }

    public CurrencyContentMapper Mapper { get; }

    public EventsLogger Logger { get; }

    public DailyTaskDataProvider Draw { get; }

    public ClaimAchievementRewardCommand ClaimAchievement { get; }

    public ClaimDailyQuestRewardCommand ClaimDaily { get; }

    public ClaimExtraRewardCommand ClaimExtra { get; }

    /// <summary>
    /// Returns the registered instance itself, so an edit made through it is seen by the services
    /// at once but reaches the disk only with Container.Save.
    /// </summary>
    public AchievementsData AchievementsRecord => Container.GetData<AchievementsData>();

    public DailyQuestData DailyRecord => Container.GetData<DailyQuestData>();

    public double Coins => Profile.GetCurrencyCount(Currencies.COINS);

    public double Keys => Profile.GetCurrencyCount(Currencies.KEYS);

    /// <summary>Makes these daily quests the active issue, all at progress 0.</summary>
    public void Activate(params int[] ids)
    {
        // Entries from an earlier call go first. The archive, refresh time and extra reward step
        // stay as they were, and a call without ids leaves no active quests.
        DailyRecord.ActiveQuests.Clear();
        foreach (var id in ids)
        {
            DailyRecord.ActiveQuests.Add(id, new QuestData());
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }

    /// <summary>A banner view that records what it was asked to show and completes when told to.</summary>
    public sealed class RecordingBanner : IQuestNotificationView
    {
        /// <summary>
        /// Only the latest waiting banner is held, so Finish completes that one.
        /// </summary>
        private TaskCompletionSource? _pending;

        public List<(NotificationType Type, int Id, int Stage)> Shown { get; } = new();

        /// <summary>When true every banner completes at once; otherwise each waits for <see cref="Finish"/>.</summary>
        public bool Instant { get; set; } = true;

        /// <summary>Ids whose banner fails.</summary>
        public HashSet<int> Failing { get; } = new();

        public Task Show(NotificationType type, TaskData data, int stage)
        {
            // Recorded before the outcome is chosen, so a failing banner is listed in Shown as
            // well.
            Shown.Add((type, data.Id, stage));
            if (Failing.Contains(data.Id))
            {
                // Failing wins over Instant. The error travels in the returned task, so the caller
                // meets it when awaiting and not at the call itself.
                return Task.FromException(new InvalidOperationException("Not found clip : Appear in animator : Banner"));
            }

            if (Instant)
            {
                return Task.CompletedTask;
            }

            _pending = new TaskCompletionSource();
            return _pending.Task;
        }

        /// <summary>
        /// Does nothing when no banner has waited, and a repeated call is harmless because
        /// TrySetResult only reports false on a completed task.
        /// </summary>
        public void Finish() => _pending?.TrySetResult();
    }
}
