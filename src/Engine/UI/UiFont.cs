using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// A TTF/OTF face rasterised once at the largest pixel size asked for (glyph metrics on the CPU, the atlas uploaded
/// on first draw). Without a file it falls back to raylib's built-in font with approximate metrics.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    private const int SizeStep = 16;
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[]? _fileData;
    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = new();
    private GlyphInfo* _glyphs;
    private int _glyphCount;
    private Font _gpuFont;
    private readonly object _atlasGate = new();
    private PreparedAtlas? _prepared;
    private int _gpuSize;
    private float _fallbackAdvance;

    public UiFont(string name, string? path, int initialSize = 64)
    {
        Name = name;
        Path = path;
        if (path != null)
        {
            try
            {
                _fileData = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Font '{path}' could not be read ({e.Message}); using the built-in font.");
                Path = null;
            }
        }

        LoadGlyphs(Math.Max(initialSize, SizeStep));
    }

    public string Name { get; }

    public string? Path { get; }

    /// <summary>True when no file was found and raylib's built-in font draws instead.</summary>
    public bool IsFallback => _glyphs == null;

    /// <summary>The pixel size glyphs are rasterised at.</summary>
    public int LoadedSize { get; private set; }

    /// <summary>Advance of a character at a font size, in the same units as the size.</summary>
    public float Advance(int codepoint, float size)
    {
        float a;
        if ((uint)codepoint < 256)
        {
            a = _latinAdvance[codepoint];
        }
        else if (!_otherAdvance.TryGetValue(codepoint, out a))
        {
            a = _latinAdvance['?'];
        }

        return a * size;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var ch in text)
        {
            w += Advance(ch, size);
        }

        return w;
    }

    /// <summary>Makes sure glyphs exist at least at this pixel size; grows the atlas when needed.</summary>
    public void EnsureSize(float pixelSize)
    {
        var needed = (int)MathF.Ceiling(pixelSize);
        if (needed <= LoadedSize || IsFallback)
        {
            return;
        }

        LoadGlyphs((needed + SizeStep - 1) / SizeStep * SizeStep);
    }

    /// <summary>Draws one character with its top-left at a raylib (top-down) position; needs a GL context.</summary>
    public void DrawGlyph(int codepoint, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        if (IsFallback)
        {
            Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), codepoint, topLeft, pixelSize, color);
            return;
        }

        Raylib.DrawTextCodepoint(GpuFont(), codepoint, topLeft, pixelSize, color);
    }

    /// <summary>The raylib font the glyphs are drawn with; needs a GL context.</summary>
    public Font RaylibFont => IsFallback ? Raylib.GetFontDefault() : GpuFont();

    public void Dispose()
    {
        lock (_atlasGate)
        {
            ReleaseGpu();
            DropPrepared();
            if (_glyphs != null)
            {
                Raylib.UnloadFontData(_glyphs, _glyphCount);
                _glyphs = null;
            }
        }
    }

    private Font GpuFont()
    {
        if (_gpuSize == LoadedSize && _gpuFont.Texture.Id != 0)
        {
            return _gpuFont;
        }

        lock (_atlasGate)
        {
            ReleaseGpu();
            var atlas = TakeAtlas();
            Raylib_cs.Texture2D texture;
            fixed (byte* p = atlas.Chain)
            {
                var image = new Raylib_cs.Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Levels, Format = atlas.Format };
                texture = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            _gpuFont = new Font
            {
                BaseSize = LoadedSize,
                GlyphCount = _glyphCount,
                GlyphPadding = 4,
                Texture = texture,
                Recs = atlas.Recs,
                Glyphs = _glyphs,
            };
            _gpuSize = LoadedSize;
            return _gpuFont;
        }
    }

    /// <summary>
    /// Packs the glyphs into their atlas and makes its mipmaps, on the CPU, so that a worker can do it before the
    /// first frame needs the font; the upload on first draw is then all that is left for the main thread.
    /// </summary>
    public void PrepareAtlas()
    {
        lock (_atlasGate)
        {
            if (IsFallback || (_prepared != null && _prepared.Size == LoadedSize) || _gpuSize == LoadedSize)
            {
                return;
            }

            DropPrepared();
            _prepared = PackAtlas();
        }
    }

    private PreparedAtlas TakeAtlas()
    {
        var atlas = _prepared != null && _prepared.Size == LoadedSize ? _prepared : PackAtlas();
        if (atlas != _prepared)
        {
            DropPrepared();
        }

        // The font owns the rectangles from here; the chain is not needed once uploaded.
        _prepared = null;
        return atlas;
    }

    private PreparedAtlas PackAtlas()
    {
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, _glyphCount, LoadedSize, 4, 0);
        try
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            }

            var channels = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
            var bytes = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels);
            var chain = MipChain.Build(bytes, atlas.Width, atlas.Height, channels, out var levels);
            return new PreparedAtlas(LoadedSize, chain, levels, atlas.Width, atlas.Height, atlas.Format, recs);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    private void DropPrepared()
    {
        if (_prepared?.Recs != null)
        {
            Raylib.MemFree(_prepared.Recs);
        }

        _prepared = null;
    }

    private sealed class PreparedAtlas(int size, byte[] chain, int levels, int width, int height, PixelFormat format, Rectangle* recs)
    {
        public int Size { get; } = size;

        public byte[] Chain { get; } = chain;

        public int Levels { get; } = levels;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public PixelFormat Format { get; } = format;

        public Rectangle* Recs { get; } = recs;
    }

    private void ReleaseGpu()
    {
        if (_gpuFont.Texture.Id != 0 && GraphicsDevice.IsReady)
        {
            Raylib.UnloadTexture(_gpuFont.Texture);
        }

        if (_gpuFont.Recs != null)
        {
            Raylib.MemFree(_gpuFont.Recs);
        }

        _gpuFont = default;
        _gpuSize = 0;
    }

    private void LoadGlyphs(int size)
    {
        if (_fileData == null)
        {
            LoadFallbackMetrics(size);
            return;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = _fileData)
        fixed (int* cps = Codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _fileData.Length, size, cps, Codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            if (_glyphs == null)
            {
                Debug.LogWarning($"Font '{Path}' could not be read; using the built-in font.");
                LoadFallbackMetrics(size);
            }

            return;
        }

        // A worker may be packing the atlas of the glyphs being replaced.
        lock (_atlasGate)
        {
            ReleaseGpu();
            DropPrepared();
            if (_glyphs != null)
            {
                Raylib.UnloadFontData(_glyphs, _glyphCount);
            }

            _glyphs = glyphs;
            _glyphCount = Codepoints.Length;
            LoadedSize = size;
        }

        Array.Clear(_latinAdvance);
        _otherAdvance.Clear();
        for (var i = 0; i < _glyphCount; i++)
        {
            var g = glyphs[i];
            var advance = (g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width) / (float)size;
            if ((uint)g.Value < 256)
            {
                _latinAdvance[g.Value] = advance;
            }
            else
            {
                _otherAdvance[g.Value] = advance;
            }
        }
    }

    private void LoadFallbackMetrics(int size)
    {
        // Raylib's built-in font is about 0.6 em wide per character at its drawn size, plus its default spacing.
        _fallbackAdvance = 0.62f;
        for (var i = 0; i < 256; i++)
        {
            _latinAdvance[i] = i == ' ' ? 0.4f : _fallbackAdvance;
        }

        LoadedSize = size;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2665, 0x2605 });
        return list.ToArray();
    }
}
