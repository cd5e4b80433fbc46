using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// The one way the game opens files in its data folder. Nothing is opened through a symbolic link (neither the file
/// nor its folder), only regular files are read or written, every read stops at the kind's size limit whatever the
/// file claims or becomes while it is read, opening never waits (a FIFO or a device is refused, not read), and a file
/// that replaces another is written to a fresh temporary created exclusively and renamed over it.
/// </summary>
/// <remarks>Its steps are virtual so that tests can make them fail or make a file change under the reader.</remarks>
public partial class DataFileSystem
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The real disk.</summary>
    public static DataFileSystem Disk { get; } = new();

    /// <summary>Far above what the game writes of each kind; anything larger is not the game's file.</summary>
    public static long LimitOf(DataFileKind kind) => kind switch
    {
        DataFileKind.Save => 16L << 20,
        DataFileKind.CommitList => 64L << 10,
        DataFileKind.DeviceSettings => 64L << 10,
        DataFileKind.RemoteConfig => 1L << 20,
        DataFileKind.Sound => 32L << 20,
        DataFileKind.Log => 32L << 20,
        DataFileKind.Journal => 64L << 20,
        DataFileKind.Analytics => 16L << 20,
        DataFileKind.Lock => 4L << 10,
        DataFileKind.Screenshot => 64L << 20,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>What stands at the path itself (a link is reported as a link, not followed) and, for a regular file, its size.</summary>
    public virtual FileKind Inspect(string path, out long length)
    {
        length = 0;
        if (!OperatingSystem.IsLinux())
        {
            return ManagedInspect(path, out length);
        }

        var status = Native.StatPath(path, followLinks: false, out var mode, out length);
        if (status != 0)
        {
            if (status is Native.NoSuchFile or Native.NotADirectory)
            {
                return FileKind.Missing;
            }

            throw Native.Error(path, status);
        }

        return Native.KindOf(mode);
    }

    public virtual bool Exists(string path) => Inspect(path, out _) != FileKind.Missing;

    /// <summary>The names (not paths) of the entries of a folder.</summary>
    public virtual IReadOnlyList<string> EntryNames(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)).ToArray();

    /// <summary>Creates the folder and its missing parents; a link or a file in its place is refused.</summary>
    public virtual void CreateDirectory(string path)
    {
        var kind = Inspect(path, out _);
        if (kind == FileKind.Directory)
        {
            return;
        }

        if (kind != FileKind.Missing)
        {
            throw new DataFileRefusedException(path, kind == FileKind.Regular ? "is a file, not a folder" : $"is {Describe(kind)}, not a folder");
        }

        Directory.CreateDirectory(path);
    }

    /// <summary>The whole file, at most <paramref name="maxBytes"/> bytes; a missing file is a <see cref="FileNotFoundException"/>.</summary>
    public virtual byte[] ReadAll(string path, long maxBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return ManagedReadAll(path, maxBytes);
        }

        using var handle = OpenChecked(path, Native.ReadOnly | Native.NonBlocking, 0, forWriting: false, out var length);
        if (length > maxBytes)
        {
            throw new DataFileRefusedException(path, $"is {length} bytes, more than the {maxBytes} its kind may hold; it was not read");
        }

        // One byte past the limit is enough to know the file grew beyond it.
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(length + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }

            var read = ReadChunk(path, handle, buffer.AsSpan(total));
            if (read == 0)
            {
                break;
            }

            total += read;
            if (total > maxBytes)
            {
                throw new DataFileRefusedException(path, $"grew past the {maxBytes} bytes its kind may hold while it was read; it was not used");
            }
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    public byte[] ReadAll(string path, DataFileKind kind) => ReadAll(path, LimitOf(kind));

    /// <summary>The whole file as UTF-8 text (a leading byte-order mark dropped), at most <paramref name="maxBytes"/> bytes.</summary>
    public string ReadAllText(string path, long maxBytes)
    {
        var text = Utf8.GetString(ReadAll(path, maxBytes));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public string ReadAllText(string path, DataFileKind kind) => ReadAllText(path, LimitOf(kind));

    /// <summary>
    /// Creates the file, failing if anything (a dangling link included) stands at the path, writes the bytes and, when
    /// <paramref name="flush"/>, flushes them to the disk.
    /// </summary>
    public virtual void WriteNew(string path, ReadOnlySpan<byte> bytes, bool flush)
    {
        if (!OperatingSystem.IsLinux())
        {
            ManagedWriteNew(path, bytes, flush);
            return;
        }

        using var handle = OpenChecked(path, Native.WriteOnly | Native.Create | Native.Exclusive, Native.FileMode, forWriting: true, out _);
        Native.WriteAll(path, handle, bytes);
        if (flush)
        {
            Native.Sync(path, handle);
        }
    }

    public void WriteNew(string path, string text, bool flush) => WriteNew(path, Utf8.GetBytes(text), flush);

    /// <summary>
    /// Replaces the file's content in one step: a fresh temporary beside it (created exclusively), flushed, renamed
    /// over it, and the folder synced when <paramref name="syncFolder"/>. A link at the path is replaced, never followed.
    /// </summary>
    public virtual void WriteReplacing(string path, ReadOnlySpan<byte> bytes, bool syncFolder)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = TemporaryPathFor(path);
        CreateDirectory(folder);
        try
        {
            WriteNew(temporary, bytes, flush: true);
            Replace(temporary, path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        if (syncFolder)
        {
            SyncDirectory(folder);
        }
    }

    /// <summary>A name beside <paramref name="path"/> that no other writer, run or file uses.</summary>
    public static string TemporaryPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");

    /// <summary>
    /// Opens the file for appending, creating it if missing. What stands there and is not a regular file of fewer than
    /// <paramref name="maxBytes"/> bytes is moved aside first and a fresh file is started; <paramref name="note"/> says
    /// so (for one line in the log), and is null when nothing was moved.
    /// </summary>
    public virtual DataAppender OpenAppend(string path, long maxBytes, Func<DateTime> utcNow, out string? note)
    {
        note = null;
        var kind = Inspect(path, out var length);
        if (kind is FileKind.Link or FileKind.Directory or FileKind.Other || (kind == FileKind.Regular && length >= maxBytes))
        {
            var why = kind == FileKind.Regular ? $"had reached {length} bytes (its limit is {maxBytes})" : $"was {Describe(kind)}";
            var aside = MoveAside(path, kind == FileKind.Regular ? "old" : "refused", utcNow);
            note = $"'{path}' {why}; it was moved to '{aside}' and a new file was started.";
        }

        if (!OperatingSystem.IsLinux())
        {
            return ManagedOpenAppend(path, maxBytes);
        }

        var handle = OpenChecked(path, Native.WriteOnly | Native.Append | Native.Create | Native.NonBlocking, Native.FileMode, forWriting: true, out var size);
        return new DataAppender(path, handle, size, maxBytes);
    }

    /// <summary>
    /// Takes an exclusive lock on the file (created if missing) that the system drops when the process ends. Null when
    /// another process holds it; a link, a FIFO, a folder or a file that cannot be made is an exception.
    /// </summary>
    public virtual IDisposable? TryLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return ManagedTryLock(path);
        }

        var handle = OpenChecked(path, Native.ReadWrite | Native.Create | Native.NonBlocking, Native.FileMode, forWriting: true, out _);
        var status = Native.TryLockExclusive(handle);
        if (status == 0)
        {
            return handle;
        }

        handle.Dispose();
        if (status == Native.WouldBlock)
        {
            return null;
        }

        throw Native.Error(path, status);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step (a link there is replaced, not followed).</summary>
    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Renames a file, link or folder to a name that must not exist yet.</summary>
    public virtual void Move(string source, string destination)
    {
        if (Exists(destination))
        {
            throw new IOException($"'{destination}' already exists");
        }

        if (Inspect(source, out _) == FileKind.Directory)
        {
            Directory.Move(source, destination);
            return;
        }

        // Renaming a link moves the link itself.
        File.Move(source, destination, overwrite: false);
    }

    /// <summary>Moves what stands at the path to "&lt;path&gt;.&lt;label&gt;-&lt;UTC&gt;" (numbered if taken); returns the new path.</summary>
    public string MoveAside(string path, string label, Func<DateTime> utcNow)
    {
        var stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; Exists(aside); n++)
        {
            aside = $"{path}.{label}-{stamp}-{n}";
        }

        Move(path, aside);
        return aside;
    }

    /// <summary>Removes a file or a link (never what a link points at).</summary>
    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Flushes the folder's entries (renames, creations, deletions) to the disk; a no-op where folders cannot be synced.</summary>
    public virtual void SyncDirectory(string path) => FileChecks.SyncDirectory(path);

    /// <summary>Reads the next bytes of an open file; the seam where a test makes a file grow under its reader.</summary>
    protected virtual int ReadChunk(string path, SafeHandle handle, Span<byte> buffer) => Native.Read(path, handle, buffer);

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Directory => "a folder",
        FileKind.Other => "not a regular file (a FIFO, a device or a socket)",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };

    private void TryDelete(string path)
    {
        try
        {
            if (Inspect(path, out _) != FileKind.Missing)
            {
                Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary left behind is harmless: its name is unique.
        }
    }

    /// <summary>
    /// Opens the file inside its folder, neither of them through a link, without waiting, and checks on the opened
    /// handle that it is a regular file.
    /// </summary>
    private static SafeHandle OpenChecked(string path, int flags, int mode, bool forWriting, out long length)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var handle = Native.OpenInFolder(folder, name, flags, mode, out var status, out var folderRefused);
        if (handle == null)
        {
            if (folderRefused)
            {
                throw new DataFileRefusedException(full, $"is in '{folder}', which is a symbolic link or not a folder; it was not opened");
            }

            throw status switch
            {
                Native.TooManyLinks => new DataFileRefusedException(full, "is a symbolic link; it was not opened"),
                Native.NoDeviceOrAddress => new DataFileRefusedException(full, "is not a regular file (a FIFO, a device or a socket); it was not opened"),
                Native.IsADirectory => new DataFileRefusedException(full, "is a folder, not a file; it was not opened"),
                _ => Native.Error(full, status),
            };
        }

        var statStatus = Native.StatHandle(handle, out var fileMode, out length);
        var kind = statStatus == 0 ? Native.KindOf(fileMode) : FileKind.Missing;
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            if (statStatus != 0)
            {
                throw Native.Error(full, statStatus);
            }

            throw new DataFileRefusedException(full, $"is {Describe(kind)}; it was not {(forWriting ? "written" : "read")}");
        }

        return handle;
    }

    private static FileKind ManagedInspect(string path, out long length)
    {
        length = 0;
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return FileKind.Link;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        length = info.Length;
        return FileKind.Regular;
    }

    private static void RefuseManaged(string path)
    {
        var kind = ManagedInspect(path, out _);
        if (kind is FileKind.Link or FileKind.Directory or FileKind.Other)
        {
            throw new DataFileRefusedException(path, $"is {Describe(kind)}; it was not opened");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (new DirectoryInfo(folder).LinkTarget != null)
        {
            throw new DataFileRefusedException(path, $"is in '{folder}', which is a symbolic link; it was not opened");
        }
    }

    private static byte[] ManagedReadAll(string path, long maxBytes)
    {
        RefuseManaged(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        if (stream.Length > maxBytes)
        {
            throw new DataFileRefusedException(path, $"is {stream.Length} bytes, more than the {maxBytes} its kind may hold; it was not read");
        }

        var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes)
            {
                throw new DataFileRefusedException(path, $"grew past the {maxBytes} bytes its kind may hold while it was read; it was not used");
            }
        }

        return bytes.ToArray();
    }

    private static void ManagedWriteNew(string path, ReadOnlySpan<byte> bytes, bool flush)
    {
        RefuseManaged(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flush);
    }

    private static DataAppender ManagedOpenAppend(string path, long maxBytes)
    {
        RefuseManaged(path);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        return new DataAppender(path, stream, maxBytes);
    }

    private static IDisposable? ManagedTryLock(string path)
    {
        RefuseManaged(path);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return null;
        }
    }
}
