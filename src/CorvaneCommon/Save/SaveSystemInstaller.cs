using Engine;

namespace CorvaneCommon.SaveSystem.Installers;

/// <summary>Provides the application's one save container. It registers no record: each module registers its own.</summary>
public class SaveSystemInstaller
{
    public static DataContainer CreateDataContainer(SaveSystemSettings settings, Log? log = null) => new(settings, log);
}
