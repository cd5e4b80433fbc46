using Engine.Injection;
using Services.Support;
using Services.Versions;

namespace Services;

/// <summary>Binds the store-page and support-mail settings assets set on it.</summary>
public sealed class SettingsInstaller : AssetInstaller
{
    /// <summary>The shipped assets: store pages and the support address.</summary>
    public static SettingsInstaller CreateDefault()
    {
        var installer = new SettingsInstaller();
        installer.Instances.Add(new AppVersionComparerSettings());
        installer.Instances.Add(new SupportSettings());
        return installer;
    }
}
