using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Sends the world's log to &lt;data&gt;/Logs/velmora.log as well as the console.</summary>
public static class LogFileSetup
{
    public const string FolderName = "Logs";

    public const string FileName = "velmora.log";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName, FileName);

    /// <summary>Opens the log file; on failure the game runs on with the console log only, and says so there.</summary>
    public static bool Open(World world)
    {
        var path = PathIn(ApplicationInfo.Of(world).PersistentDataPath);
        try
        {
            world.Log.OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Cannot open the log file '{path}': {e.Message}");
            return false;
        }
    }
}
