using Ads;
using Analytics;
using CorvaneCommon.Quest;
using CorvaneCommon.SaveSystem;
using Engine.Injection;
using Engine.Sdk;
using Game.Quests;
using Profile;
using RemoteConfig;
using Services;
using Services.Geolocation;
using Services.Localization;
using Services.Versions;
using Services.Vibration;
using Velmora.Content.Quests;

namespace App;

/// <summary>The application scope's installers in their order: the save container is bound before any record is registered.</summary>
public static class AppInstallers
{
    /// <summary><paramref name="events"/> is the journal services write to (none: a journal kept in memory); <paramref name="sdk"/> steers the stand-ins; <paramref name="geolocation"/> says where the region comes from; <paramref name="audio"/> is the sound device (none: silent); <paramref name="utcNow"/> is the wall clock of sessions and daily quests (none: the system's).</summary>
    public static IInstaller[] Create(EventLog? events = null, SdkSettings? sdk = null, GeolocationSettings? geolocation = null, Engine.Audio.IAudioDevice? audio = null, DeveloperMode? developer = null, BugReports? reports = null, Func<DateTime>? utcNow = null)
    {
        WarmUp();
        return new IInstaller[]
        {
            new ProjectInstaller(),
            new JournalInstaller(events),
            new DesktopSdkInstaller(sdk),
            new IntegrationInstaller(),
            new DefaultNamespace.SaveSystemInstaller(),

            // Bound for the library's users; nothing here asks for its game controller, whose focus save would
            // write every record a second time after the application controller's.
            new CorvaneCommon.Common.CommonInstaller(),
            new AnalyticsInstaller(utcNow == null ? null : new AnalyticsClock(utcNow)),
            new VelmoraProfileInstaller(),
            new RemoteConfigInstaller(),
            new AdsInstaller(),
            new AppVersionComparerInstaller(),
            SettingsInstaller.CreateDefault(),
            ShippedQuests.CreateSettingsInstaller(withExample: developer?.Enabled == true),
            new QuestModuleInstaller(utcNow == null ? null : new QuestClock(utcNow)),
            new QuestUiInstaller(),
            new CorvaneCommon.RateUs.RateUsDataInstaller(),
            new GeolocationInstaller(geolocation),
            new VibrationInstaller(),
            new HindiLocalizationOnIOSFixInstaller(),
            new Goods.GoodsInstaller(),
            new Audio.AudioInstaller(audio),
            new DeveloperModeInstaller(developer ?? new DeveloperMode(), reports),
        };
    }

    private static int warmedUp;

    /// <summary>
    /// Starts on workers what building the application scope would otherwise do first on the thread that builds it:
    /// the records' save formats, the container's first use and the loading of this assembly's types (which the
    /// analytics installer searches for its networks). Once per process; <see cref="Create"/> starts it if nothing did
    /// earlier, and the earlier it starts the more of it is done when the scope is built.
    /// </summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref warmedUp, 1) == 1)
        {
            return;
        }

        SaveFormat.Prepare(RecordTypes);
        ProjectContext.WarmUp();
        Task.Run(static () =>
        {
            try
            {
                _ = typeof(AppInstallers).Assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException)
            {
                // The installer's own search meets it again and reports it.
            }
        });
    }

    /// <summary>The records these installers register, in their order.</summary>
    public static IReadOnlyList<Type> RecordTypes { get; } =
    [
        typeof(Core.Data.AnalyticsData),
        typeof(CorvaneCommon.UserProfile.UserInventory),
        typeof(CorvaneCommon.UserProfile.UserData),
        typeof(CharactersData),
        typeof(CorvaneCommon.Quest.Scripts.Data.AchievementsData),
        typeof(CorvaneCommon.Quest.Scripts.Data.DailyQuestData),
        typeof(CorvaneCommon.RateUs.RateUsData),
    ];
}
