using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Recording;

/// <summary>Builds one line of a recording in a reused buffer: words, numbers and quoted strings, without allocating for numbers.</summary>
internal sealed class LineWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Line => _buffer.AsSpan(0, Length);

    public LineWriter Begin(string word)
    {
        Length = 0;
        Ascii(word);
        return this;
    }

    public LineWriter Word(string word)
    {
        Space();
        Ascii(word);
        return this;
    }

    public LineWriter Number(int value)
    {
        Space();
        Ensure(16);
        value.TryFormat(_buffer.AsSpan(Length), out var written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    public LineWriter Number(long value)
    {
        Space();
        Ensure(24);
        value.TryFormat(_buffer.AsSpan(Length), out var written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    /// <summary>The shortest text that reads back as the same float.</summary>
    public LineWriter Number(float value)
    {
        Space();
        Ensure(32);
        value.TryFormat(_buffer.AsSpan(Length), out var written, "R", CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    public LineWriter Quoted(string text)
    {
        Space();
        if (!text.AsSpan().ContainsAnyExceptInRange(' ', '~') && !text.Contains('"') && !text.Contains('\\'))
        {
            // Plain ASCII needs no escapes: written as it is, without a string made for it.
            Ensure(text.Length + 2);
            _buffer[Length++] = (byte)'"';
            Ascii(text);
            _buffer[Length++] = (byte)'"';
            return this;
        }

        Raw(JsonSerializer.Serialize(text));
        return this;
    }

    /// <summary>Text that is already one line (a compact JSON object, base64).</summary>
    public LineWriter Raw(string text)
    {
        Ensure(Encoding.UTF8.GetMaxByteCount(text.Length));
        Length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(Length));
        return this;
    }

    public LineWriter Space()
    {
        Ensure(1);
        _buffer[Length++] = (byte)' ';
        return this;
    }

    public void End()
    {
        Ensure(1);
        _buffer[Length++] = (byte)'\n';
    }

    private void Ascii(string word)
    {
        Ensure(word.Length);
        foreach (var c in word)
        {
            _buffer[Length++] = (byte)c;
        }
    }

    private void Ensure(int more)
    {
        if (Length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
        }
    }
}
