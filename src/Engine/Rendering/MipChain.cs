namespace Engine.Rendering;

/// <summary>
/// A texture's whole mipmap chain made on the CPU: each level halves the one above (sizes rounded down, never below
/// one texel) by averaging the texels it covers. A software GL driver builds mipmaps by drawing, which costs tens of
/// milliseconds a texture on the first frames; this is a few, and needs no graphics context.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of this size has, down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>
    /// Bytes of every level one after the other, level 0 first (a copy of <paramref name="pixels"/>), as a texture
    /// upload with mipmaps expects them.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length < width * height * channels)
        {
            throw new ArgumentException($"A {width}x{height} texture of {channels} channels needs {width * height * channels} bytes, got {pixels.Length}.");
        }

        levels = LevelCount(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
        }

        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        var from = 0;
        var to = width * height * channels;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(from, w * h * channels), w, h, chain.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            w = nw;
            h = nh;
        }

        return chain;
    }

    /// <summary>
    /// One level from the one above. Each texel averages the 2×2 block it covers; an odd last row or column is folded
    /// into its neighbour's block (3 texels wide), so no texel of the larger level is left out.
    /// </summary>
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        // The common case first: whole 2×2 blocks, away from an odd last row or column.
        var fullRows = h >= 2 ? nh - (h & 1) : 0;
        var fullCols = w >= 2 ? nw - (w & 1) : 0;
        var stride = w * channels;
        for (var y = 0; y < fullRows; y++)
        {
            var top = y * 2 * stride;
            var bottom = top + stride;
            var o = y * nw * channels;
            for (var x = 0; x < fullCols; x++, o += channels)
            {
                var s = x * 2 * channels;
                for (var c = 0; c < channels; c++, s++)
                {
                    dst[o + c] = (byte)((src[top + s] + src[top + s + channels] + src[bottom + s] + src[bottom + s + channels] + 2) >> 2);
                }
            }
        }

        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(y * 2, h - 1);
            var rows = h == 1 ? 1 : (y == nh - 1 && (h & 1) == 1 ? 3 : 2);
            for (var x = y < fullRows ? fullCols : 0; x < nw; x++)
            {
                var x0 = Math.Min(x * 2, w - 1);
                var cols = w == 1 ? 1 : (x == nw - 1 && (w & 1) == 1 ? 3 : 2);
                var count = rows * cols;
                var o = ((y * nw) + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < rows; dy++)
                    {
                        var row = (y0 + dy) * w;
                        for (var dx = 0; dx < cols; dx++)
                        {
                            sum += src[((row + x0 + dx) * channels) + c];
                        }
                    }

                    dst[o + c] = (byte)((sum + (count / 2)) / count);
                }
            }
        }
    }
}
