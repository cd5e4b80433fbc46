/*
 * Hands the configuration received at construction to the binder as a ready instance, so
 * InstallBindings creates no configuration of its own.
 */
using Engine.Injection;

namespace CorvaneCommon.RateUs;

/// <summary>Binds the rate-us configuration set on it.</summary>
public sealed class RateSettingsInstaller : Installer
{
    public RateSettingsInstaller(RateUsConfig config)
    {
        Config = config;
    }

    public RateUsConfig Config { get; }

    public override void InstallBindings(Binder binder) => binder.Bind<RateUsConfig>().FromInstance(Config);
}
