using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Checks a RIFF wave file against its real size before a decoder sees it: a decoder sizes its buffer from the
/// header, so a small file that claims gigabytes of samples would take that much memory.
/// </summary>
public static class WaveCheck
{
    private const int MaxChannels = 8;
    private const int MinRate = 1000;
    private const int MaxRate = 384_000;

    /// <summary>Null when the bytes are a plain PCM or float wave whose chunks all lie inside them; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return "it is not a RIFF wave file";
        }

        var riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (riffSize > data.Length - 8)
        {
            return $"its header claims {riffSize + 8L} bytes but the file holds {data.Length}";
        }

        var format = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            if (size > data.Length - body)
            {
                return $"its '{System.Text.Encoding.ASCII.GetString(id)}' chunk claims {size} bytes but only {data.Length - body} follow";
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    return "its format chunk is too short";
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(data[(body + 4)..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                if (tag is not (1 or 3 or 0xFFFE) || channels is 0 or > MaxChannels || rate is < MinRate or > MaxRate || bits is not (8 or 16 or 24 or 32))
                {
                    return $"its format ({tag}, {channels} channels, {rate} Hz, {bits} bits) is not one the game plays";
                }

                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                return format ? null : "its samples come before their format";
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        return "it holds no samples";
    }
}
