using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Profile;

namespace Velmora.Tests.Profile;

/// <summary>A data folder of its own and containers over it, registered as the game registers its records.</summary>
public sealed class ProgressFolder : IDisposable
{
    public ProgressFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public Log Log { get; } = new() { WriteToConsole = false };

    public string File(string name) => System.IO.Path.Combine(Path, "Saves", name);

    public void Write(string name, string text)
    {
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Saves"));
        System.IO.File.WriteAllText(File(name), text);
    }

    /// <summary>A container as the game's start-up leaves it: inventory, player data, then the characters' progress.</summary>
    public DataContainer Start() =>
        new DataContainer(Path, Log)
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
