/*
 * Does the disk work for saving: looking up, listing, reading with a size cap, writing, moving and
 * deleting. WriteAndFlush takes only an unused path while Replace overwrites its destination, so
 * new text can be completed beside the old file and then moved over it. No state is kept between
 * calls, and I/O errors reach the caller as exceptions.
 */
using System.Text;
using Engine.Platform;

namespace CorvaneCommon.SaveSystem;

/// <summary>The save container's file steps on the real disk.</summary>
public class SaveFileSystem : ISaveFileSystem
{
    /// <summary>
    /// Malformed bytes decode to U+FFFD instead of throwing, so a damaged file still comes back as
    /// text.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public virtual FileKind Inspect(string path, out long length) => FileChecks.Inspect(path, out length);

    /// <summary>
    /// ToArray finishes the listing before returning, so a caller can move or delete entries while
    /// looping over the names.
    /// </summary>
    public virtual IReadOnlyList<string> EntryNames(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)).ToArray();

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public virtual string ReadAllText(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Counts bytes actually read, before storing them: with a cap of 100000, 65536 + 34464
            // passes and one byte more throws.
            if (bytes.Length + read > maxBytes)
            {
                throw new IOException($"the file is larger than {maxBytes} bytes");
            }

            bytes.Write(chunk, 0, read);
        }

        var text = Utf8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);

        // A byte-order mark added by a text editor is not part of the data.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public virtual void WriteAndFlush(string path, string text)
    {
        var bytes = Utf8.GetBytes(text);

        // CreateNew fails on anything already there, a dangling symbolic link included, so the write cannot be redirected.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public virtual void Move(string source, string destination)
    {
        // Directory.Exists also accepts a link to a folder; the attribute test sends such links to
        // File.Move.
        if (Directory.Exists(source) && (File.GetAttributes(source) & FileAttributes.ReparsePoint) == 0)
        {
            Directory.Move(source, destination);
            return;
        }

        File.Move(source, destination, overwrite: false);
    }

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void SyncDirectory(string path) => FileChecks.SyncDirectory(path);
}
