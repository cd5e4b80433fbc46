using System.Collections.Concurrent;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.UI;

/// <summary>
/// Pixels of a sprite sheet kept on the CPU (RGBA, 8 bits each, rows top-down) and uploaded to the GPU on first draw,
/// so that building UI needs no graphics context. Can also wrap a texture that already lives on the GPU.
/// </summary>
/// <remarks>
/// A texture this type uploaded is freed once nothing references the sprite texture any more: previews and tinted
/// panels are made anew with every load of a scene, and a character change would otherwise leave all of the old ones
/// in the driver's memory. The collector only notes the texture; the main thread frees it before the next UI draw.
/// </remarks>
public sealed class SpriteTexture
{
    private static readonly ConcurrentQueue<(uint Id, int Context)> Unreferenced = new();
    private static int _liveOnGpu;
    private static int _context;

    private readonly object _drawLock = new();
    private Raylib_cs.Texture2D _gpu;
    private bool _uploaded;
    private bool _owned;
    private int _uploadedIn;
    private byte[]? _pixels;
    private Func<byte[]>? _draw;
    private byte[]? _chain;
    private int _chainLevels;

    public SpriteTexture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, got {width}x{height}.");
        }

        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// Pixels drawn on first use (a draw, a pixel read), not now: icons that a screen may never show cost nothing
    /// until it does.
    /// </summary>
    public SpriteTexture(string name, int width, int height, Func<byte[]> draw)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, got {width}x{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        _draw = draw;
    }

    private SpriteTexture(string name, Raylib_cs.Texture2D gpu, bool flippedY)
    {
        FlippedY = flippedY;
        Name = name;
        Width = gpu.Width;
        Height = gpu.Height;
        _gpu = gpu;
        _uploaded = true;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top; null for a texture that only lives on the GPU.</summary>
    public byte[]? Pixels => _pixels ?? (_draw == null ? null : Draw());

    /// <summary>Whether the pixels exist yet (always, unless they are drawn on first use).</summary>
    public bool IsDrawn => _draw == null;

    public bool IsUploaded => _uploaded;

    /// <summary>Rows are stored bottom-up (the colour of a render texture); drawing flips them.</summary>
    public bool FlippedY { get; }

    /// <summary>How many textures uploaded by sprite textures the GPU holds now (wrapped ones are not counted).</summary>
    public static int LiveOnGpu => Volatile.Read(ref _liveOnGpu);

    /// <summary>
    /// Frees the GPU copies of sprite textures no one references any more; on the thread of the graphics context.
    /// The UI calls it before it draws.
    /// </summary>
    public static void ReleaseUnreferenced()
    {
        if (Unreferenced.IsEmpty || !GraphicsDevice.IsReady)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        while (Unreferenced.TryDequeue(out var texture))
        {
            // A texture of a context since closed is gone with it; its id may name another one now.
            if (texture.Context == Volatile.Read(ref _context))
            {
                Rlgl.UnloadTexture(texture.Id);
                Interlocked.Decrement(ref _liveOnGpu);
            }
        }
    }

    /// <summary>
    /// Runs the freeing of textures once with the context just opened: the first pass through its native calls binds
    /// them, which allocates, and the first texture let go in steady play would otherwise make its frame allocate.
    /// </summary>
    internal static void BindReleaseCalls()
    {
        if (!GraphicsDevice.IsReady)
        {
            return;
        }

        // The freeing path itself, once, on texture 0, which is no texture: deleting it does nothing.
        Interlocked.Increment(ref _liveOnGpu);
        Unreferenced.Enqueue((0, Volatile.Read(ref _context)));
        ReleaseUnreferenced();
    }

    /// <summary>The graphics context is closing and takes every texture with it.</summary>
    internal static void ForgetContext()
    {
        Interlocked.Increment(ref _context);
        Unreferenced.Clear();
        Volatile.Write(ref _liveOnGpu, 0);
    }

    /// <summary>Wraps a GPU texture owned elsewhere.</summary>
    public static SpriteTexture FromGpu(string name, Raylib_cs.Texture2D texture) => new(name, texture, false);

    /// <summary>Wraps the colour of a render texture (a 3D preview, say), which is stored bottom-up.</summary>
    public static SpriteTexture FromRenderTexture(string name, Raylib_cs.RenderTexture2D target) => new(name, target.Texture, true);

    /// <summary>The straight-alpha colour of one pixel, y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels == null)
        {
            throw new InvalidOperationException($"Texture '{Name}' has no CPU pixels.");
        }

        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    private byte[]? Draw()
    {
        lock (_drawLock)
        {
            if (_draw is { } draw)
            {
                var pixels = draw();
                if (pixels.Length != Width * Height * 4)
                {
                    throw new InvalidOperationException($"Texture '{Name}' needs {Width * Height * 4} bytes, its drawing gave {pixels.Length}.");
                }

                _pixels = pixels;
                _draw = null;
            }

            return _pixels;
        }
    }

    /// <summary>
    /// Draws the pixels and makes the mipmaps now, on any thread, so that the first draw only uploads them: a
    /// start-up worker prepares what the first screens show while the window opens.
    /// </summary>
    public void Prepare()
    {
        if (_uploaded)
        {
            return;
        }

        lock (_drawLock)
        {
            if (_chain == null && !_uploaded && Pixels is { } pixels)
            {
                _chain = MipChain.Build(pixels, Width, Height, 4, out _chainLevels);
            }
        }
    }

    private (byte[] Chain, int Levels) TakeChain()
    {
        lock (_drawLock)
        {
            var chain = _chain ?? MipChain.Build(Pixels, Width, Height, 4, out _chainLevels);
            _chain = null;
            return (chain, _chainLevels);
        }
    }

    /// <summary>The GPU texture, uploading the pixels on first use; needs a GL context.</summary>
    public unsafe Raylib_cs.Texture2D GetGpuTexture()
    {
        if (_uploaded)
        {
            return _gpu;
        }

        // The mipmaps are made on the CPU rather than by the driver, which draws them and stalls the first frames.
        var (chain, levels) = TakeChain();
        fixed (byte* p = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = Width,
                Height = Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_gpu, TextureWrap.Clamp);
        _uploaded = true;
        if (_gpu.Id != 0)
        {
            _owned = true;
            _uploadedIn = Volatile.Read(ref _context);
            Interlocked.Increment(ref _liveOnGpu);
        }

        return _gpu;
    }

    ~SpriteTexture()
    {
        if (_owned)
        {
            Unreferenced.Enqueue((_gpu.Id, _uploadedIn));
        }
    }
}
