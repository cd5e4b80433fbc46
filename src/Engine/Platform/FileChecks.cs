using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// File-system questions the managed library cannot answer: whether a path is a regular file (a FIFO or a device
/// must never be opened for reading), and syncing a folder so that renames in it survive a power cut.
/// </summary>
public static partial class FileChecks
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const int ReadOnly = 0;
    private const int DirectoryOnly = 0x10000;
    private const int CloseOnExec = 0x80000;

    /// <summary>The kind of what stands at <paramref name="path"/> (links followed) and, for a regular file, its size.</summary>
    public static FileKind Inspect(string path, out long length)
    {
        length = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return InspectLinux(path, out length);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: the managed answer below cannot tell a FIFO from a file.
            }
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        length = info.Length;
        return FileKind.Regular;
    }

    /// <summary>Flushes the folder's entries (renames, creations, deletions) to the disk; a no-op where folders cannot be synced.</summary>
    public static void SyncDirectory(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        var fd = Open(path, ReadOnly | (OperatingSystem.IsLinux() ? DirectoryOnly | CloseOnExec : 0));
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder '{path}' to sync it: {Marshal.GetLastPInvokeErrorMessage()}");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"cannot sync the folder '{path}': {Marshal.GetLastPInvokeErrorMessage()}");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static unsafe FileKind InspectLinux(string path, out long length)
    {
        length = 0;
        var buffer = stackalloc byte[StatxBufferSize];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchFile or NotADirectory)
            {
                return FileKind.Missing;
            }

            throw new IOException($"cannot inspect '{path}': {Marshal.GetPInvokeErrorMessage(error)}");
        }

        var mode = *(ushort*)(buffer + ModeOffset) & TypeMask;
        switch (mode)
        {
            case RegularType:
                length = *(long*)(buffer + SizeOffset);
                return FileKind.Regular;
            case DirectoryType:
                return FileKind.Directory;
            default:
                return FileKind.Other;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
