/*
 * Gives a save test its own directory under the system temp path, with helpers that resolve names
 * inside its Saves subfolder. Dispose deletes the whole tree and ignores an IOException, so a
 * locked file cannot fail a test.
 */
namespace CorvaneCommon.Tests.SaveSystem;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "corvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Saves => System.IO.Path.Combine(Path, "Saves");

    public string File(string name) => System.IO.Path.Combine(Saves, name);

    public void Write(string name, string text)
    {
        Directory.CreateDirectory(Saves);
        System.IO.File.WriteAllText(File(name), text);
    }

    public string Read(string name) => System.IO.File.ReadAllText(File(name));

    /// <summary>
    /// Gives an empty array while Saves does not exist; the ordinal sort keeps the order
    /// independent of culture and file system.
    /// </summary>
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
    }
}
