/*
 * Builds the quest module and its interface on a headless host, over a data folder that is deleted
 * on disposal. The constructor sets the screen size, registers the records, lets the caller alter
 * the data, then wires the scope and steps one frame before taking the canvas from it. A test can
 * then seed records with SetIssue or SetAchievement, open a window through its service, tap
 * controls, and read the profile and quest records back.
 */
using System.Numerics;
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Game.Quests;
using Velmora.Content.Quests;
using Velmora.Tests.UI;

namespace Velmora.Tests.Quests;

/// <summary>
/// The quest module as the game wires it in the application scope, on a headless world: the shipped configuration,
/// the quest canvas with both windows, and a clock the test sets.
/// </summary>
internal sealed class QuestUiFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 5, 4, 8, 0, 0, DateTimeKind.Utc);

    private readonly string folder;
    private readonly ProjectContext project;

    /// <summary>
    /// beforeModule runs once the inventory and player data are registered but before the quest
    /// module exists, so it can seed a state for the module to start from.
    /// </summary>
    public QuestUiFixture(int width = 1080, int height = 1920, Action<DataContainer>? beforeModule = null, bool withExample = false)
    {
        Host = new HeadlessHost();
        World.Screen.Width = width;
        World.Screen.Height = height;
        folder = Path.Combine(Path.GetTempPath(), "velmora-quest-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Data = new DataContainer(folder, World.Log).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        beforeModule?.Invoke(Data);
        QuestContent.Register(World);
        project = new ProjectContext(
            World,
            new InlineInstaller(b =>
            {
                b.Bind<Log>().FromInstance(World.Log);
                b.Bind<DataContainer>().FromInstance(Data);
                b.Bind<CorvaneCommon.SaveSystem.SaveService>().Single();
                b.Bind<BaseUserProfileModel>().Single();
                b.Bind<global::UI.BackRoute>().Single().AlsoAs<Engine.Loop.ITickable>();
            }),
            ShippedQuests.CreateSettingsInstaller(withExample),
            new QuestModuleInstaller(),
            new QuestUiInstaller(),
            new InlineInstaller(b => b.Bind<QuestClock>().FromInstance(Clock)));
        Host.Step();
        Scope = project.Scope;
        Canvas = Scope.Resolve<QuestCanvas>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Property initialisers run before the constructor body, so the clock is ready to be bound
    /// there. Stepping the host does not move it; time changes when a test sets Now.
    /// </summary>
    public TestClock Clock { get; } = new() { Now = Start };

    public DataContainer Data { get; }

    public InjectionScope Scope { get; }

    public QuestCanvas Canvas { get; }

    public DailyQuestWindow Daily => Canvas.DailyQuestWindow!;

    public AchievementsWindow Achievements => Canvas.AchievementsWindow!;

    public BaseUserProfileModel Profile => Scope.Resolve<BaseUserProfileModel>();

    public AchievementsData AchievementsRecord => Data.GetData<AchievementsData>();

    public DailyQuestData DailyRecord => Data.GetData<DailyQuestData>();

    public double Coins => Profile.GetCurrencyCount(Currencies.COINS);

    public double Keys => Profile.GetCurrencyCount(Currencies.KEYS);

    /// <summary>
    /// Stage is the number of claimed stages and value the progress inside the current one. The
    /// entry is replaced directly in the record, so seed it before opening the window.
    /// </summary>
    public void SetAchievement(int id, int stage, int value) =>
        AchievementsRecord.Achievements[id] = new AchievementData { Stage = stage, Value = value };

    /// <summary>Makes these (id, progress, claimed) the current issue of daily quests.</summary>
    public void SetIssue(params (int Id, int Progress, bool Claimed)[] quests)
    {
        DailyRecord.ActiveQuests.Clear();
        foreach (var (id, progress, claimed) in quests)
        {
            DailyRecord.ActiveQuests.Add(id, new QuestData { Progress = progress, GettingReward = claimed });
        }

        // Puts the next refresh 1 hour, 2 minutes and 5 seconds past the test clock, so the seeded
        // issue is not yet due for replacement when the window opens.
        DailyRecord.RefreshTime = Clock.UnixNow + 3725;
    }

    public void OpenAchievements()
    {
        Scope.Resolve<IAchievementsService>().ShowWindow();
        Host.StepSeconds(0.5f);
    }

    public void OpenDaily()
    {
        Scope.Resolve<IDailyQuestService>().ShowWindow();
        Host.StepSeconds(0.5f);
    }

    /// <summary>Presses and releases the pointer on the centre of a control, through the real input path.</summary>
    public void Tap(SceneComponent control)
    {
        var r = control.RectTransform.GetWorldRect();
        Host.Input.PressAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        // Press and release fall in separate frames so that the input path sees both; one tap
        // therefore advances the host by two steps.
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Dispose()
    {
        // Order matters: the scope and host stop first, then pending saves get up to 60 seconds to
        // finish, and the folder goes last. An IOException on deletion is swallowed, so a leftover
        // folder does not fail a test.
        project.Dispose();
        Host.Dispose();

        // A save still on the save writer would write into the folder as it goes.
        Data.WaitForSaves(TimeSpan.FromSeconds(60));
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal sealed class TestClock : QuestClock
    {
        public DateTime Now { get; set; }

        public override DateTime UtcNow => Now;
    }
}
