using System.Runtime.InteropServices;
using Engine.Platform;

namespace Velmora.Tests.Files;

/// <summary>
/// The real disk with two faults a player's machine can have: a file that keeps growing while the game reads it
/// (every read makes the file a little longer on disk first), and a count of every byte the game read.
/// </summary>
public sealed class PlantingFileSystem : DataFileSystem
{
    public const int GrowthPerRead = 1 << 20;

    private long bytesRead;

    /// <summary>The path that grows under its reader; null for none.</summary>
    public string? Growing { get; set; }

    public long BytesRead => Interlocked.Read(ref bytesRead);

    protected override int ReadChunk(string path, SafeHandle handle, Span<byte> buffer)
    {
        if (Growing != null && Path.GetFullPath(path) == Path.GetFullPath(Growing))
        {
            using var stream = new FileStream(Growing, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            stream.SetLength(stream.Length + GrowthPerRead);
        }

        var read = base.ReadChunk(path, handle, buffer);
        Interlocked.Add(ref bytesRead, read);
        return read;
    }
}
