/*
 * Walks one line from left to right with a single cursor, _at, which each read moves past what it
 * took, so callers must ask for fields in the order they stand. Word cuts at the next space and
 * feeds the number parsers, while Quoted takes a JSON string that may itself hold spaces.
 * ExpectEnd then rejects leftovers.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Recording;

/// <summary>Reads the words, numbers and quoted strings of one recording line; anything malformed throws with the line's number.</summary>
internal sealed class LineReader
{
    private readonly string _line;
    private readonly int _number;
    private int _at;

    public LineReader(string line, int number)
    {
        _line = line;
        _number = number;
    }

    public bool AtEnd => _at >= _line.Length;

    public string Word()
    {
        Skip();
        var start = _at;
        while (_at < _line.Length && _line[_at] != ' ')
        {
            _at++;
        }

        if (_at == start)
        {
            throw Bad("a value is missing");
        }

        return _line[start.._at];
    }

    public int Int()
    {
        var word = Word();
        return int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw Bad($"'{word}' is not a whole number");
    }

    public long Long()
    {
        var word = Word();
        return long.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw Bad($"'{word}' is not a whole number");
    }

    public float Float()
    {
        var word = Word();
        // TryParse also accepts NaN and infinities, and turns an overflow such as 1e99 into
        // infinity; IsFinite refuses them.
        return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : throw Bad($"'{word}' is not a number");
    }

    public string Quoted()
    {
        Skip();
        if (_at >= _line.Length || _line[_at] != '"')
        {
            throw Bad("a quoted text is missing");
        }

        var start = _at++;
        while (_at < _line.Length && _line[_at] != '"')
        {
            // A backslash takes the next character with it, so an escaped quote does not end the
            // text. If the backslash is the line's last character, _at lands one past the end,
            // which the >= check below catches.
            _at += _line[_at] == '\\' ? 2 : 1;
        }

        if (_at >= _line.Length)
        {
            throw Bad("a quoted text has no end");
        }

        _at++;
        try
        {
            return JsonSerializer.Deserialize<string>(_line.AsSpan(start, _at - start)) ?? throw Bad("a quoted text is null");
        }
        catch (JsonException)
        {
            throw Bad("a quoted text cannot be read");
        }
    }

    /// <summary>The rest of the line as it stands.</summary>
    public string Rest()
    {
        Skip();
        var rest = _line[_at..];
        _at = _line.Length;
        return rest;
    }

    public void ExpectEnd()
    {
        Skip();
        if (!AtEnd)
        {
            throw Bad($"unexpected '{_line[_at..]}' at the end");
        }
    }

    public RecordingFormatException Bad(string reason) => new(_number, reason);

    /// <summary>
    /// Passes over one separator only: after two spaces in a row, Word finds an empty field and
    /// throws.
    /// </summary>
    private void Skip()
    {
        if (_at < _line.Length && _line[_at] == ' ')
        {
            _at++;
        }
    }
}
