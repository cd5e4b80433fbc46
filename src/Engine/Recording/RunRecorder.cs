using Engine.Input;

namespace Engine.Recording;

/// <summary>
/// Writes a run's recording as it goes: a header, then per frame its step and what came from outside. Lines of a
/// frame are gathered in a reused buffer and written whole at the start of the next frame (one write a frame), to a
/// file or, without one, to a bounded memory that keeps the last minutes for a bug report. Steady frames allocate
/// nothing. Safe to call from any thread.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>What the memory keeps without a file: at 60 frames a second a frame takes about 25 bytes.</summary>
    public const int DefaultMemoryBytes = 8 * 1024 * 1024;

    private const int ChunkBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly LineWriter _line = new();
    private readonly Stream? _file;
    private readonly int _memoryChunks;
    private readonly List<byte[]> _chunks = new();
    private byte[] _pending = new byte[16 * 1024];
    private byte[] _header = Array.Empty<byte>();
    private int _pendingLength;
    private int _lastChunkLength;
    private bool _droppedFrames;
    private bool _failed;
    private bool _ended;

    /// <param name="file">Where the recording goes; null keeps it in memory only.</param>
    public RunRecorder(Stream? file, int memoryBytes = DefaultMemoryBytes)
    {
        _file = file;
        _memoryChunks = Math.Max(2, memoryBytes / ChunkBytes);
    }

    /// <summary>Raised once with the reason when the file cannot be written; the run goes on.</summary>
    public event Action<string> OnFailed = delegate { };

    public bool ToFile => _file != null;

    /// <summary>Bytes written so far (file) or kept (memory).</summary>
    public long Length { get; private set; }

    public void Header(string gameVersion, int seed, (int Width, int Height) view, (int Width, int Height) window, bool developer, IEnumerable<RecordedFile> files)
    {
        lock (_gate)
        {
            _line.Begin(Recording.Magic).Number(Recording.FormatVersion).Quoted(gameVersion);
            Add();
            _line.Begin("seed").Number(seed);
            Add();
            _line.Begin("view").Number(view.Width).Number(view.Height);
            Add();
            _line.Begin("window").Number(window.Width).Number(window.Height);
            Add();
            _line.Begin("dev").Number(developer ? 1 : 0);
            Add();
            foreach (var file in files)
            {
                _line.Begin("file").Quoted(file.Path).Space().Raw(Convert.ToBase64String(file.Content));
                Add();
            }

            _line.Begin("start");
            Add();
            _header = _pending.AsSpan(0, _pendingLength).ToArray();
            if (_file == null)
            {
                // The memory keeps the header apart, so that dropping old frames never drops it.
                Length += _pendingLength;
                _pendingLength = 0;
            }

            Flush();
        }
    }

    /// <summary>
    /// Starts a frame: what was gathered for the last one is written now. The frame's wall-clock length is written
    /// only when it differs from its step (a long frame whose step was clamped).
    /// </summary>
    public void Frame(int number, float delta, float real)
    {
        lock (_gate)
        {
            Flush();
            _line.Begin("f").Number(number).Number(delta);
            if (real != delta)
            {
                _line.Number(real);
            }

            Add();
        }
    }

    public void Input(InputQueue events)
    {
        if (events.Count == 0)
        {
            return;
        }

        lock (_gate)
        {
            foreach (var e in events.AsSpan())
            {
                switch (e.Kind)
                {
                    case InputEventKind.Press: _line.Begin("p").Number(e.Position.X).Number(e.Position.Y); break;
                    case InputEventKind.Move: _line.Begin("m").Number(e.Position.X).Number(e.Position.Y); break;
                    case InputEventKind.Release: _line.Begin("r").Number(e.Position.X).Number(e.Position.Y); break;
                    case InputEventKind.Key: _line.Begin("k").Word(KeyName(e.Key)); break;
                    case InputEventKind.Scroll: _line.Begin("w").Number(e.Amount); break;
                    case InputEventKind.Focus: _line.Begin("focus").Number(e.Focused ? 1 : 0); break;
                }

                Add();
            }
        }
    }

    public void ViewSize(int width, int height)
    {
        lock (_gate)
        {
            _line.Begin("size").Number(width).Number(height);
            Add();
        }
    }

    public void Clock(DateTime utc)
    {
        lock (_gate)
        {
            _line.Begin("c").Number(utc.Ticks);
            Add();
        }
    }

    public void Arrival(string kind)
    {
        lock (_gate)
        {
            _line.Begin("a").Word(kind);
            Add();
        }
    }

    public void Answer(string kind, RecordedAnswer answer)
    {
        lock (_gate)
        {
            _line.Begin("ans").Word(kind).Word(answer.Error == null ? "ok" : "failed").Quoted(answer.Error ?? answer.Value ?? "");
            Add();
        }
    }

    public void Mark(string kind, string text)
    {
        lock (_gate)
        {
            _line.Begin("mark").Word(kind).Quoted(text);
            Add();
        }
    }

    /// <summary>A journal line as the game wrote it (compact JSON, one line).</summary>
    public void Journal(string json)
    {
        lock (_gate)
        {
            _line.Begin("j").Space().Raw(json);
            Add();
        }
    }

    /// <summary>The run ended in order after <paramref name="frames"/> frames.</summary>
    public void End(int frames)
    {
        lock (_gate)
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            _line.Begin("end").Number(frames);
            Add();
            Flush();
            _file?.Flush();
        }
    }

    /// <summary>Writes what was gathered so far.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_pendingLength == 0)
            {
                return;
            }

            var bytes = _pending.AsSpan(0, _pendingLength);
            if (_file != null)
            {
                WriteFile(bytes);
            }
            else
            {
                Keep(bytes);
            }

            Length += _pendingLength;
            _pendingLength = 0;
        }
    }

    /// <summary>
    /// The memory's recording as a file: the header, then the frames kept. When the oldest frames had to go, a gap
    /// line says so, and the copy can be read but not replayed from its start.
    /// </summary>
    public byte[] MemoryCopy()
    {
        lock (_gate)
        {
            Flush();
            using var copy = new MemoryStream();
            copy.Write(_header);
            var body = new MemoryStream();
            for (var i = 0; i < _chunks.Count; i++)
            {
                body.Write(_chunks[i], 0, i == _chunks.Count - 1 ? _lastChunkLength : ChunkBytes);
            }

            var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);

            if (_droppedFrames)
            {
                // The cut fell somewhere inside a line: resume at the next frame line.
                var next = bytes.IndexOf("\nf "u8);
                bytes = next < 0 ? Span<byte>.Empty : bytes[(next + 1)..];
                copy.Write("gap\n"u8);
            }

            copy.Write(bytes);
            return copy.ToArray();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Flush();
            _file?.Dispose();
        }
    }

    private static string KeyName(Key key) => key switch
    {
        // Names of the enum without a per-event string: ToString would allocate.
        Key.Escape => "Escape",
        Key.F11 => "F11",
        Key.F12 => "F12",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.F1 => "F1",
        _ => key.ToString(),
    };

    private void Add()
    {
        _line.End();
        var line = _line.Line;
        if (_pendingLength + line.Length > _pending.Length)
        {
            Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _pendingLength + line.Length));
        }

        line.CopyTo(_pending.AsSpan(_pendingLength));
        _pendingLength += line.Length;
    }

    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            _file!.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed = true;
            OnFailed(e.Message);
        }
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            if (_chunks.Count == 0 || _lastChunkLength == ChunkBytes)
            {
                byte[] chunk;
                if (_chunks.Count >= _memoryChunks)
                {
                    // Full: the oldest frames make room (the header is kept apart).
                    chunk = _chunks[0];
                    _chunks.RemoveAt(0);
                    _droppedFrames = true;
                }
                else
                {
                    chunk = new byte[ChunkBytes];
                }

                _chunks.Add(chunk);
                _lastChunkLength = 0;
            }

            var n = Math.Min(bytes.Length, ChunkBytes - _lastChunkLength);
            bytes[..n].CopyTo(_chunks[^1].AsSpan(_lastChunkLength));
            _lastChunkLength += n;
            bytes = bytes[n..];
        }
    }
}
