using CorvaneCommon.SaveSystem;
using Engine.Injection;

namespace CorvaneCommon.RateUs;

/// <summary>
/// Registers the rate-us record with the save container. It belongs to the application scope, which registers every
/// record while it is built: loaded once, kept across scene reloads and saved with the others.
/// </summary>
public sealed class RateUsDataInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.ResolveDuringInstall<DataContainer>().RegisterSaveable(new RateUsData());
}
