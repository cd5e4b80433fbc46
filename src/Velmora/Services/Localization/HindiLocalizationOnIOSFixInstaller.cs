using Engine.Injection;

namespace Services.Localization;

/// <summary>Binds nothing: the Hindi switch is only needed on phones whose system does not pick the language itself.</summary>
public sealed class HindiLocalizationOnIOSFixInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
    }
}
