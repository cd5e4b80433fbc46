using CorvaneCommon.SaveSystem;
using Engine;

namespace DefaultNamespace;

/// <summary>The game's own installer of the save container; does what the library's does.</summary>
public class SaveSystemInstaller
{
    public static DataContainer CreateDataContainer(SaveSystemSettings settings, Log? log = null) => new(settings, log);
}
