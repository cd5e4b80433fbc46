using Engine.Injection;

namespace CorvaneCommon.SaveSystem.Installers;

/// <summary>
/// Binds the application's one save container and the save service over it. It registers no record: each module registers its own, so this
/// installer must run before any of them.
/// </summary>
public class SaveSystemInstaller : Installer
{
    private readonly SaveSystemSettings? _settings;

    /// <summary>Takes the settings from an earlier installer of the scope (or an enclosing scope).</summary>
    public SaveSystemInstaller()
    {
    }

    public SaveSystemInstaller(SaveSystemSettings settings)
    {
        _settings = settings;
    }

    public override void InstallBindings(Binder binder)
    {
        var settings = _settings ?? binder.ResolveDuringInstall<SaveSystemSettings>();
        binder.Bind<DataContainer>().FromInstance(new DataContainer(settings, binder.World.Log));
        binder.Bind<SaveService>().Single();
    }
}
