namespace Velmora.Desktop;

/// <summary>The game's names on this machine: its data folder, its log file and its window title.</summary>
public static class GameIdentity
{
    public const string Title = "Velmora";

    public const string DataFolderName = "velmora";

    public const string LogFileName = "velmora.log";

    /// <summary>The file in the data folder that one running game holds locked.</summary>
    public const string LockFileName = "velmora.lock";
}
