/*
 * Resolves the path to an absolute one, creates the folder if it is missing, then proves it
 * writable by creating and deleting an empty probe file. Bad paths and I/O or permission failures
 * come back as false with a message in error, not as exceptions.
 */
namespace Engine.Platform;

/// <summary>Checks, before anything else runs, that the persistent-data folder can be created and written.</summary>
public static class DataFolder
{
    public static bool TryPrepare(string path, out string error)
    {
        error = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{path}' is not a usable folder path ({e.Message}).";
            return false;
        }

        try
        {
            if (File.Exists(full))
            {
                error = $"'{full}' is a file, not a folder.";
                return false;
            }

            Directory.CreateDirectory(full);
            // The process id and a fresh GUID keep the probe from clashing with an existing file
            // or another process's probe.
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            DataFileSystem.Disk.WriteNew(probe, ReadOnlySpan<byte>.Empty, flush: false);
            DataFileSystem.Disk.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create or write the data folder '{full}': {e.Message}";
            return false;
        }
    }
}
