using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// A data-folder file open for appending whole lines. Each write goes to the file in one call, so a reader or a kill
/// never sees half a line; a write that would take the file past its limit is refused.
/// </summary>
public sealed class DataAppender : IDisposable
{
    private readonly SafeHandle? _handle;
    private readonly FileStream? _stream;
    private long _size;

    internal DataAppender(string path, SafeHandle handle, long size, long maxBytes)
    {
        Path = path;
        _handle = handle;
        _size = size;
        MaxBytes = maxBytes;
    }

    internal DataAppender(string path, FileStream stream, long maxBytes)
    {
        Path = path;
        _stream = stream;
        _size = stream.Length;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Appends the bytes; past the limit nothing is written and a <see cref="DataFileRefusedException"/> says so.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        ObjectDisposedException.ThrowIf(_handle is { IsClosed: true } || (_handle == null && _stream == null), this);
        if (_size + bytes.Length > MaxBytes)
        {
            throw new DataFileRefusedException(Path, $"reached its limit of {MaxBytes} bytes; nothing more is written to it");
        }

        if (_handle != null)
        {
            DataFileSystem.Native.WriteAll(Path, _handle, bytes);
        }
        else
        {
            _stream!.Write(bytes);
        }

        _size += bytes.Length;
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _stream?.Dispose();
    }
}
