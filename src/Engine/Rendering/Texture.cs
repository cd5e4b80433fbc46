/*
 * Holds what textures share: size, sampler settings, and the step that makes them ready to bind.
 * BindableId asks the subclass's EnsureGpu for a GL name, then sends filter and wrap if they
 * changed since the last send. The Filter and Wrap setters only raise a flag, so they need no
 * graphics device. ReadPixels goes through BindableId too, so it can trigger an upload.
 */
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>A GPU texture. Pixel rows run bottom-up: (0, 0) is the bottom-left texel, matching UV (0, 0).</summary>
public abstract class Texture : IGpuResource
{
    /// <summary>
    /// These are OpenGL's own enum values, passed on unchanged as texture parameters.
    /// </summary>
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int Repeat = 0x2901;
    private const int ClampToEdge = 0x812F;
    private FilterMode _filter;
    private TextureWrapMode _wrap;
    private bool _samplerDirty = true;

    protected Texture(int width, int height, FilterMode filter, TextureWrapMode wrap)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        _filter = filter;
        _wrap = wrap;
    }

    public string Name { get; set; } = "Texture";

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            _samplerDirty = true;
        }
    }

    public TextureWrapMode Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _samplerDirty = true;
        }
    }

    /// <summary>The GL texture name, creating or uploading it when needed.</summary>
    internal uint BindableId
    {
        get
        {
            // EnsureGpu must run before the flag is tested, because creating a texture can raise
            // it. An id of 0 leaves the flag set, so the settings are sent once a real id exists.
            var id = EnsureGpu();
            if (_samplerDirty && id != 0)
            {
                // Every filter mode other than Point is sent as linear, for both shrinking and
                // enlarging.
                var f = _filter == FilterMode.Point ? Nearest : Linear;
                Rlgl.TextureParameters(id, MinFilter, f);
                Rlgl.TextureParameters(id, MagFilter, f);
                var w = _wrap == TextureWrapMode.Repeat ? Repeat : ClampToEdge;
                Rlgl.TextureParameters(id, WrapS, w);
                Rlgl.TextureParameters(id, WrapT, w);
                _samplerDirty = false;
            }

            return id;
        }
    }

    /// <summary>Reads the texture back from the GPU. For tests and tools; the game never reads back.</summary>
    public unsafe TexturePixels ReadPixels()
    {
        var id = BindableId;
        if (id == 0)
        {
            throw new InvalidOperationException($"Texture '{Name}' has no GPU data to read.");
        }

        // Flushes raylib's queued draws first, so that any aimed at this texture are in it before
        // the read.
        Rlgl.DrawRenderBatchActive();
        var data = (Color32*)Rlgl.ReadTexturePixels(id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var pixels = new Color32[Width * Height];
            new ReadOnlySpan<Color32>(data, pixels.Length).CopyTo(pixels);
            return new TexturePixels(Width, Height, pixels);
        }
        finally
        {
            // The buffer is native memory outside the garbage collector's reach, so it is freed
            // even if the copy throws.
            Raylib.MemFree(data);
        }
    }

    void IGpuResource.ReleaseGpu() => ReleaseGpu();

    internal abstract uint EnsureGpu();

    internal abstract void ReleaseGpu();

    protected void MarkSamplerDirty() => _samplerDirty = true;

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}
