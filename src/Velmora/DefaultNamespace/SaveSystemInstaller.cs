using CorvaneCommon.SaveSystem;
using Engine.Injection;

namespace DefaultNamespace;

/// <summary>The game's own installer of the save container; it does what the library's does and replaces it.</summary>
public class SaveSystemInstaller : Installer
{
    private readonly SaveSystemSettings? settings;

    /// <summary>Takes the settings from an earlier installer of the scope (or an enclosing scope).</summary>
    public SaveSystemInstaller()
    {
    }

    public SaveSystemInstaller(SaveSystemSettings settings)
    {
        this.settings = settings;
    }

    public override void InstallBindings(Binder binder)
    {
        var saveSettings = settings ?? binder.ResolveDuringInstall<SaveSystemSettings>();
        binder.Bind<DataContainer>().FromInstance(new DataContainer(saveSettings, binder.World.Log));
        binder.Bind<SaveService>().Single();
    }
}
