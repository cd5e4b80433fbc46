/*
 * Wraps the Linux system calls that DataFileSystem and DataAppender use to open, inspect, read,
 * write, sync and lock files. A file is opened relative to an already opened folder, and the
 * resulting handle is then passed to the stat, read, write, sync and lock methods. Opening,
 * inspecting and locking report failure as an error number, with 0 for success, so callers can
 * tell a refusal from a fault; reading, writing and syncing throw through Error instead. The
 * methods share no mutable state except the thread's last P/Invoke error, which must be read
 * before another call replaces it.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

public partial class DataFileSystem
{
    /// <summary>The C library calls behind the rules: open relative to a folder, without following links, without waiting.</summary>
    internal static partial class Native
    {
        /// <summary>
        /// Linux error numbers, compared with the last P/Invoke error. OpenChecked turns some into
        /// refusals, and TryLock takes WouldBlock to mean the lock is held elsewhere.
        /// </summary>
        public const int NotPermitted = 1;
        public const int NoSuchFile = 2;
        public const int NoDeviceOrAddress = 6;
        public const int WouldBlock = 11;
        public const int AccessDenied = 13;
        public const int IsADirectory = 21;
        public const int NotADirectory = 20;
        public const int TooManyLinks = 40;
        public const int Interrupted = 4;

        /// <summary>
        /// Callers combine these open flags; OpenInFolder adds NoFollow and CloseOnExec itself, so
        /// callers need not pass them.
        /// </summary>
        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public const int ReadWrite = 2;
        public const int Create = 0x40;
        public const int Exclusive = 0x80;
        public const int Append = 0x400;
        public const int NonBlocking = 0x800;
        public const int FileMode = 0x1A4; // rw-r--r--

        private const int CloseOnExec = 0x80000;
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1;
        private const uint StatxSize = 0x200;
        /// <summary>
        /// Size and field offsets of the kernel's statx structure, read as raw bytes: a 16-bit mode
        /// at 28 and a 64-bit size at 40.
        /// </summary>
        private const int StatxBufferSize = 256;
        private const int ModeOffset = 28;
        private const int SizeOffset = 40;
        private const int TypeMask = 0xF000;
        private const int RegularType = 0x8000;
        private const int DirectoryType = 0x4000;
        private const int LinkType = 0xA000;
        private const int LockExclusive = 2;
        private const int LockNonBlocking = 4;

        // The two flags whose values differ between the architectures the game runs on.
        private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        /// <summary>
        /// With the other architecture's value the kernel would see a different flag, and links
        /// would be followed without any error.
        /// </summary>
        private static readonly int NoFollow = Arm ? 0x8000 : 0x20000;
        private static readonly int DirectoryOnly = Arm ? 0x4000 : 0x10000;

        /// <summary>
        /// Only the top four bits of the 16-bit mode give the type: 0x81A4 &amp; 0xF000 is 0x8000,
        /// a regular file, whatever its permissions.
        /// </summary>
        public static FileKind KindOf(int mode) => (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Other,
        };

        /// <summary>Opens the folder without following a link in its place, then the file in it the same way.</summary>
        public static SafeFileHandle? OpenInFolder(string folder, string name, int flags, int mode, out int status, out bool folderRefused)
        {
            folderRefused = false;
            // NoFollow covers just the last component of a path, hence two opens. Resolving the
            // name against this descriptor also keeps the file in the checked folder if the
            // folder's path is swapped in between.
            var dir = Retry(() => OpenPath(folder, ReadOnly | DirectoryOnly | NoFollow | CloseOnExec, 0));
            if (dir < 0)
            {
                status = Marshal.GetLastPInvokeError();
                // Either error means a link or a non-folder stands there. A missing folder leaves
                // this false and reaches the caller as NoSuchFile.
                folderRefused = status is TooManyLinks or NotADirectory;
                return null;
            }

            try
            {
                var fd = Retry(() => OpenAt(dir, name, flags | NoFollow | CloseOnExec, mode));
                if (fd < 0)
                {
                    // Must be read before the finally block runs, because CloseFd sets the last
                    // error too.
                    status = Marshal.GetLastPInvokeError();
                    return null;
                }

                status = 0;
                return new SafeFileHandle(fd, ownsHandle: true);
            }
            finally
            {
                _ = CloseFd(dir);
            }
        }

        public static unsafe int StatPath(string path, bool followLinks, out int mode, out long length)
        {
            var buffer = stackalloc byte[StatxBufferSize];
            mode = 0;
            length = 0;
            if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            mode = *(ushort*)(buffer + ModeOffset);
            length = *(long*)(buffer + SizeOffset);
            return 0;
        }

        /// <summary>
        /// An empty path with AtEmptyPath describes the open descriptor itself, so the answer holds
        /// for the file in hand even if its path now names another.
        /// </summary>
        public static unsafe int StatHandle(SafeHandle handle, out int mode, out long length)
        {
            var buffer = stackalloc byte[StatxBufferSize];
            mode = 0;
            length = 0;
            if (StatxFd((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            mode = *(ushort*)(buffer + ModeOffset);
            length = *(long*)(buffer + SizeOffset);
            return 0;
        }

        /// <summary>
        /// May return fewer bytes than asked, and 0 at the end of the file. An empty buffer gives 0
        /// as well, so ReadAll makes room before each call.
        /// </summary>
        public static unsafe int Read(string path, SafeHandle handle, Span<byte> buffer)
        {
            fixed (byte* p = buffer)
            {
                while (true)
                {
                    var read = ReadFd((int)handle.DangerousGetHandle(), p, (nint)buffer.Length);
                    if (read >= 0)
                    {
                        return (int)read;
                    }

                    var error = Marshal.GetLastPInvokeError();
                    if (error != Interrupted)
                    {
                        throw Error(path, error);
                    }
                }
            }
        }

        /// <summary>
        /// The kernel may accept only part: if 4 of 10 bytes go out, the next call starts at offset
        /// 4 with 6 left. Empty input makes no call.
        /// </summary>
        public static unsafe void WriteAll(string path, SafeHandle handle, ReadOnlySpan<byte> bytes)
        {
            fixed (byte* start = bytes)
            {
                var done = 0;
                while (done < bytes.Length)
                {
                    var written = WriteFd((int)handle.DangerousGetHandle(), start + done, (nint)(bytes.Length - done));
                    if (written < 0)
                    {
                        var error = Marshal.GetLastPInvokeError();
                        if (error == Interrupted)
                        {
                            continue;
                        }

                        throw Error(path, error);
                    }

                    done += (int)written;
                }
            }
        }

        /// <summary>
        /// WriteReplacing needs this to succeed before its rename, so that the new name never
        /// points at content still unflushed.
        /// </summary>
        public static void Sync(string path, SafeHandle handle)
        {
            if (FsyncFd((int)handle.DangerousGetHandle()) != 0)
            {
                throw Error(path, Marshal.GetLastPInvokeError());
            }
        }

        /// <summary>
        /// Returns at once, with WouldBlock if the lock is taken. The lock lasts while the handle
        /// stays open, which is why TryLock hands the handle out as the lock.
        /// </summary>
        public static int TryLockExclusive(SafeHandle handle) =>
            Retry(() => Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking)) == 0 ? 0 : Marshal.GetLastPInvokeError();

        public static Exception Error(string path, int error)
        {
            var message = $"'{path}': {Marshal.GetPInvokeErrorMessage(error)}";
            // UnauthorizedAccessException is not an IOException, so callers handling both must
            // name both, as TryDelete does.
            return error switch
            {
                NoSuchFile => new FileNotFoundException(message, path),
                NotADirectory => new DirectoryNotFoundException(message),
                AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
                _ => new IOException(message, error),
            };
        }

        /// <summary>
        /// The call must return a negative number on failure and record its error; that error is
        /// left in place for the caller to read.
        /// </summary>
        private static int Retry(Func<int> call)
        {
            while (true)
            {
                var result = call();
                if (result >= 0 || Marshal.GetLastPInvokeError() != Interrupted)
                {
                    return result;
                }
            }
        }

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int OpenPath(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int OpenAt(int directory, string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        private static partial int CloseFd(int fd);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static unsafe partial int StatxFd(int fd, string empty, int flags, uint mask, byte* buffer);

        /// <summary>
        /// The nint result matches the C type's width, so -1 stays negative on 64-bit systems.
        /// </summary>
        [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
        private static unsafe partial nint ReadFd(int fd, byte* buffer, nint count);

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        private static unsafe partial nint WriteFd(int fd, byte* buffer, nint count);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static partial int FsyncFd(int fd);

        [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
        private static partial int Flock(int fd, int operation);
    }
}
