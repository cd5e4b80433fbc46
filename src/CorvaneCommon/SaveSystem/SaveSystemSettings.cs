namespace CorvaneCommon.SaveSystem;

/// <summary>Where the save container keeps its files: the application's persistent-data folder.</summary>
public sealed class SaveSystemSettings
{
    public SaveSystemSettings(string persistentDataPath)
    {
        PersistentDataPath = persistentDataPath;
    }

    public string PersistentDataPath { get; }
}
