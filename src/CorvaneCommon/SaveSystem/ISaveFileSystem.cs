namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The file steps the save container takes, one call per step, so that a writer stopped between two steps can be
/// reproduced and so that the container never touches the disk in any other way.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    void CreateDirectory(string path);

    /// <summary>Reads the whole file as UTF-8 text.</summary>
    string ReadAllText(string path);

    /// <summary>Creates or truncates the file, writes the text as UTF-8 without a byte-order mark and flushes it to the disk.</summary>
    void WriteAndFlush(string path, string text);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames a file to a name that must not exist yet.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}
