using System.Text;
using Engine.Platform;

namespace Engine.Recording;

/// <summary>
/// The file work of recordings, replays and reports, in one place: the starting files of a data folder, a fresh
/// folder seeded from a recording, and copies and tails for a report. Only regular files are read, each with a size
/// limit; files are created new, never through an existing name.
/// </summary>
public static class RunFiles
{
    public const long MaxStartingFileBytes = 4 * 1024 * 1024;

    /// <summary>The files a run starts from: the saves and the settings files at the top of the data folder.</summary>
    public static List<RecordedFile> StartingFiles(string dataDir)
    {
        var files = new List<RecordedFile>();
        Collect(dataDir, "", "*.json", files);
        Collect(Path.Combine(dataDir, "Saves"), "Saves/", "*", files);
        return files;
    }

    /// <summary>Writes the recorded files into a fresh data folder; names were checked when the recording was read.</summary>
    public static void Seed(string dataDir, IEnumerable<RecordedFile> files)
    {
        foreach (var file in files)
        {
            if (!Recording.IsDataFilePath(file.Path))
            {
                throw new IOException($"'{file.Path}' is not a file a replay may write");
            }

            var path = Path.Combine(dataDir, file.Path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WriteNew(path, file.Content);
        }
    }

    /// <summary>A whole regular file of at most <paramref name="maxBytes"/>; null when it is missing or not a regular file.</summary>
    public static byte[]? ReadBounded(string path, long maxBytes)
    {
        if (FileChecks.Inspect(path, out var length) != FileKind.Regular)
        {
            return null;
        }

        if (length > maxBytes)
        {
            throw new IOException($"'{path}' is larger than {maxBytes} bytes");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(length, 0) + 1)];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > maxBytes)
        {
            throw new IOException($"'{path}' is larger than {maxBytes} bytes");
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>The last <paramref name="lines"/> lines of a text file (at most the last megabyte of it), or null.</summary>
    public static string? Tail(string path, int lines)
    {
        if (FileChecks.Inspect(path, out var length) != FileKind.Regular)
        {
            return null;
        }

        const int window = 1024 * 1024;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var start = Math.Max(0, length - window);
        stream.Seek(start, SeekOrigin.Begin);
        var buffer = new byte[length - start];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        var text = Encoding.UTF8.GetString(buffer, 0, total);
        var all = text.Split('\n');
        var skip = Math.Max(0, all.Length - 1 - lines);
        return string.Join('\n', all.Skip(skip));
    }

    /// <summary>Creates <paramref name="path"/>, which must not exist yet, with <paramref name="content"/>.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>A new file for a recording, written as the run goes (unbuffered: the recorder writes whole frames).</summary>
    public static FileStream CreateRecording(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);

    /// <summary>Whether a folder is missing or holds nothing: a replay's data folder must be.</summary>
    public static bool IsMissingOrEmpty(string dir) => !Directory.Exists(dir) || !Directory.EnumerateFileSystemEntries(dir).Any();

    private static void Collect(string dir, string prefix, string pattern, List<RecordedFile> into)
    {
        if (!Directory.Exists(dir))
        {
            return;
        }

        foreach (var path in Directory.EnumerateFiles(dir, pattern).Order(StringComparer.Ordinal))
        {
            var name = prefix + Path.GetFileName(path);
            if (!Recording.IsDataFilePath(name))
            {
                continue;
            }

            try
            {
                if (ReadBounded(path, MaxStartingFileBytes) is { } content)
                {
                    into.Add(new RecordedFile(name, content));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be read is not part of what the run starts from either.
            }
        }
    }
}
