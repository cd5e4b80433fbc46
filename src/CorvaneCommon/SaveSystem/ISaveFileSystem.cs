using Engine.Platform;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The file steps the save container takes, one call per step, so that a writer stopped between two steps can be
/// reproduced and so that the container never touches the disk in any other way.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    /// <summary>What stands at the path (a link as a link, never followed) and, for a regular file, its size in bytes.</summary>
    FileKind Inspect(string path, out long length);

    /// <summary>The names (not paths) of the entries of a folder.</summary>
    IReadOnlyList<string> EntryNames(string folder);

    void CreateDirectory(string path);

    /// <summary>Reads the whole file as UTF-8 text; more than <paramref name="maxBytes"/> bytes is an error.</summary>
    string ReadAllText(string path, long maxBytes);

    /// <summary>
    /// Creates the file, failing if anything (a symbolic link included) already stands at the path, writes the text as
    /// UTF-8 without a byte-order mark and flushes it to the disk.
    /// </summary>
    void WriteAndFlush(string path, string text);

    /// <summary>Creates an empty file, failing if anything stands at the path; it becomes durable with the next folder sync.</summary>
    void CreateMarker(string path);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames a file or folder to a name that must not exist yet.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes the folder's renames and deletions durable.</summary>
    void SyncDirectory(string path);
}
