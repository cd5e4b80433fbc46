using System.Text;
using Engine.Platform;

namespace Engine.Recording;

/// <summary>
/// The file work of recordings, replays and reports, in one place: the starting files of a data folder, a fresh
/// folder seeded from a recording, copies and tails for a report. Data-folder files go through the data-folder
/// rules (<see cref="DataFileSystem"/>); only the recording named on the command line lives outside it.
/// </summary>
public static class RunFiles
{
    /// <summary>The files a run starts from: the saves and the settings files at the top of the data folder.</summary>
    public static List<RecordedFile> StartingFiles(string dataDir, DataFileSystem? files = null)
    {
        files ??= DataFileSystem.Disk;
        var found = new List<RecordedFile>();
        Collect(files, dataDir, "", name => name.EndsWith(".json", StringComparison.Ordinal), found);
        Collect(files, Path.Combine(dataDir, "Saves"), "Saves/", _ => true, found);
        return found;
    }

    /// <summary>Writes the recorded files into a fresh data folder; names were checked when the recording was read.</summary>
    public static void Seed(string dataDir, IEnumerable<RecordedFile> recorded, DataFileSystem? files = null)
    {
        files ??= DataFileSystem.Disk;
        foreach (var file in recorded)
        {
            if (!Recording.IsDataFilePath(file.Path))
            {
                throw new IOException($"'{file.Path}' is not a file a replay may write");
            }

            var path = Path.Combine(dataDir, file.Path.Replace('/', Path.DirectorySeparatorChar));
            files.CreateDirectory(Path.GetDirectoryName(path)!);
            files.WriteNew(path, file.Content, flush: true);
        }
    }

    /// <summary>The last <paramref name="lines"/> lines of a text file of the data folder, or null when there is none.</summary>
    public static string? Tail(string path, int lines, DataFileKind kind, DataFileSystem? files = null)
    {
        files ??= DataFileSystem.Disk;
        if (files.Inspect(path, out _) != FileKind.Regular)
        {
            return null;
        }

        var all = Encoding.UTF8.GetString(files.ReadAll(path, kind)).Split('\n');
        var skip = Math.Max(0, all.Length - 1 - lines);
        return string.Join('\n', all.Skip(skip));
    }

    /// <summary>
    /// The recording named on the command line: it lives outside the data folder, but is read by the same rules
    /// (a regular file, not through a link, within the recording's size limit).
    /// </summary>
    public static byte[] ReadRecording(string path) => DataFileSystem.Disk.ReadAll(path, Recording.MaxBytes);

    /// <summary>A new file for a recording, written as the run goes (unbuffered: the recorder writes whole frames).</summary>
    public static FileStream CreateRecording(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);

    /// <summary>Whether a folder is missing or holds nothing: a replay's data folder must be.</summary>
    public static bool IsMissingOrEmpty(string dir) => !Directory.Exists(dir) || !Directory.EnumerateFileSystemEntries(dir).Any();

    private static void Collect(DataFileSystem files, string dir, string prefix, Func<string, bool> wanted, List<RecordedFile> into)
    {
        if (files.Inspect(dir, out _) != FileKind.Directory)
        {
            return;
        }

        foreach (var name in files.EntryNames(dir).Order(StringComparer.Ordinal))
        {
            var path = Path.Combine(dir, name);
            if (!wanted(name) || !Recording.IsDataFilePath(prefix + name) || files.Inspect(path, out _) != FileKind.Regular)
            {
                continue;
            }

            try
            {
                into.Add(new RecordedFile(prefix + name, files.ReadAll(path, DataFileKind.Save)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be read is not part of what the run starts from either.
            }
        }
    }
}
