/*
 * Forwards each step of the save container to one DataFileSystem and adds only the choice of
 * flushing, so the order of steps is the caller's to keep.
 */
using Engine.Platform;

namespace CorvaneCommon.SaveSystem;

/// <summary>The save container's file steps on the real disk, each taken by the data folder's file rules.</summary>
public class SaveFileSystem : ISaveFileSystem
{
    private readonly DataFileSystem _files;

    /// <summary>
    /// Without an argument the steps go to DataFileSystem.Disk; a subclass can override a single
    /// step and leave the rest.
    /// </summary>
    public SaveFileSystem(DataFileSystem? files = null)
    {
        _files = files ?? DataFileSystem.Disk;
    }

    public virtual bool Exists(string path) => _files.Exists(path);

    public virtual FileKind Inspect(string path, out long length) => _files.Inspect(path, out length);

    public virtual IReadOnlyList<string> EntryNames(string folder) => _files.EntryNames(folder);

    public virtual void CreateDirectory(string path) => _files.CreateDirectory(path);

    public virtual string ReadAllText(string path, long maxBytes) => _files.ReadAllText(path, maxBytes);

    /// <summary>
    /// Flushed here so that a later Replace does not put unwritten content under the final name.
    /// </summary>
    public virtual void WriteAndFlush(string path, string text) => _files.WriteNew(path, text, flush: true);

    /// <summary>
    /// There is no content to flush; the marker's name is durable only after SyncDirectory on its
    /// folder.
    /// </summary>
    public virtual void CreateMarker(string path) => _files.WriteNew(path, ReadOnlySpan<byte>.Empty, flush: false);

    public virtual void Replace(string source, string destination) => _files.Replace(source, destination);

    public virtual void Move(string source, string destination) => _files.Move(source, destination);

    public virtual void Delete(string path) => _files.Delete(path);

    public virtual void SyncDirectory(string path) => _files.SyncDirectory(path);
}
