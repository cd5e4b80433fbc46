namespace TestSupport;

/// <summary>A fresh folder per test under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "velmora-tests")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The saves' folder inside, where records are written.</summary>
    public string Saves => System.IO.Path.Combine(Path, "Saves");

    public string File(string name) => System.IO.Path.Combine(Saves, name);

    public void Write(string name, string text)
    {
        Directory.CreateDirectory(Saves);
        System.IO.File.WriteAllText(File(name), text);
    }

    public string Read(string name) => System.IO.File.ReadAllText(File(name));

    /// <summary>The saves' folder's file names in ordinal order, or none when it does not exist.</summary>
    public string[] FileNames() =>
        Directory.Exists(Saves) ? Directory.GetFiles(Saves).Select(f => System.IO.Path.GetFileName(f)).OrderBy(n => n, StringComparer.Ordinal).ToArray() : [];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
