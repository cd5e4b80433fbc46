namespace Engine.Platform;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in it, held until disposed (or until the process
/// ends, however it ends). Two games on one folder would overwrite each other's progress.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string DefaultFileName = "instance.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> in the file <paramref name="fileName"/>; null with the reason
    /// when another game holds it or it cannot be made.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder, out string reason, string fileName = DefaultFileName)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), fileName);
        reason = "";
        try
        {
            // Opening a FIFO or a device would block or read forever.
            var kind = FileChecks.Inspect(path, out _);
            if (kind is FileKind.Directory or FileKind.Other)
            {
                reason = $"'{path}' is not a regular file; remove it so the game can lock its data folder.";
                return null;
            }

            // On Unix, FileShare.None takes an exclusive advisory lock that the system drops when the process dies.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            reason = $"another game is already running on the data folder '{Path.GetDirectoryName(path)}'.";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or FileNotFoundException or DirectoryNotFoundException)
        {
            reason = $"cannot lock the data folder: '{path}': {e.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
