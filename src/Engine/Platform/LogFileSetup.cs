namespace Engine;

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
        var folder = Path.GetDirectoryName(path)!;
        if (File.Exists(folder))
        {
            world.Log.Error($"Cannot open the log file '{path}': '{folder}' is a file, not a folder; the log goes to the console only.");
            return false;
        }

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
