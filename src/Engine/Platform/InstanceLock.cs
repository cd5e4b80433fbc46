namespace Engine.Platform;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in it, held until disposed (or until the process
/// ends, however it ends). Two games on one folder would overwrite each other's progress.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string DefaultFileName = "instance.lock";

    private readonly IDisposable _handle;

    private InstanceLock(IDisposable handle)
    {
        _handle = handle;
    }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> in the file <paramref name="fileName"/>; null with the reason
    /// when another game holds it or it cannot be made.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder, out string reason, string fileName = DefaultFileName) =>
        TryAcquire(dataFolder, fileName, out reason, out _);

    /// <summary>
    /// As <see cref="TryAcquire(string, out string, string)"/>; <paramref name="heldByAnother"/> tells a folder in use by
    /// another game from a lock file that cannot be made (a link, a FIFO, a folder, a read-only folder).
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder, string fileName, out string reason, out bool heldByAnother, DataFileSystem? files = null)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), fileName);
        reason = "";
        heldByAnother = false;
        try
        {
            // Opened without following a link and without waiting, so a planted link or FIFO is refused, not used.
            if ((files ?? DataFileSystem.Disk).TryLock(path) is { } handle)
            {
                return new InstanceLock(handle);
            }

            heldByAnother = true;
            reason = $"another game is already running on the data folder '{Path.GetDirectoryName(path)}'.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e is DataFileRefusedException refused
                ? $"the data folder cannot be used: its lock file '{path}' {refused.Reason}."
                : $"the data folder cannot be used: its lock file '{path}' cannot be made ({e.Message}).";
            return null;
        }
    }

    public void Dispose() => _handle.Dispose();
}
