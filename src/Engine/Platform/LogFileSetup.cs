using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>Sends the world's log to a file in &lt;data&gt;/Logs as well as the console.</summary>
public static class LogFileSetup
{
    public const string FolderName = "Logs";

    public static string PathIn(string dataFolder, string fileName) => Path.Combine(dataFolder, FolderName, fileName);

    /// <summary>Opens the log file; on failure the game runs on with the console log only, and says so there.</summary>
    public static bool Open(World world, string fileName)
    {
        var path = PathIn(world.Application.PersistentDataPath, fileName);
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
