namespace Engine.Platform;

/// <summary>The kinds of file the game keeps in its data folder; each has its own size limit.</summary>
public enum DataFileKind
{
    Save,
    CommitList,
    DeviceSettings,
    RemoteConfig,
    Sound,
    Log,
    Journal,
    Analytics,
    Lock,
    Screenshot,
}

/// <summary>A file the data-folder rules refused to open, read or keep writing, and why.</summary>
public sealed class DataFileRefusedException : IOException
{
    public DataFileRefusedException(string path, string reason)
        : base($"'{path}' {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
