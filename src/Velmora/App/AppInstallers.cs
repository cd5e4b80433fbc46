using Ads;
using Analytics;
using Engine.Injection;
using Profile;
using Services;

namespace App;

/// <summary>The application scope's installers in their order: the save container is bound before any record is registered.</summary>
public static class AppInstallers
{
    public static IInstaller[] Create(Engine.Audio.IAudioDevice? audio = null, DeveloperMode? developer = null) =>
        new IInstaller[]
        {
            new ProjectInstaller(),
            new DefaultNamespace.SaveSystemInstaller(),
            new AnalyticsInstaller(),
            new VelmoraProfileInstaller(),
            new AdsInstaller(),
            new AppVersionComparerInstaller(),
            SettingsInstaller.CreateDefault(),
            new Audio.AudioInstaller(audio),
            new DeveloperModeInstaller(developer ?? new DeveloperMode()),
        };
}
