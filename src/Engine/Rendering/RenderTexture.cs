using Engine.Async;
using Engine.Core;
using Raylib_cs;

using Color = Engine.Core.Color;

namespace Engine.Rendering;

/// <summary>
/// A texture that can be drawn into: RGBA8, no mip maps, no depth buffer unless asked for. Created on first use or by
/// <see cref="Create"/>; <see cref="Release"/> frees it and may be called any number of times.
/// </summary>
public sealed class RenderTexture : Texture
{
    private uint _fbo;
    private uint _color;
    private uint _depth;

    public RenderTexture(int size, FilterMode filter = FilterMode.Bilinear)
        : this(size, size, 0, filter)
    {
    }

    /// <param name="depthBits">0 for colour only; 16 or 24 adds a depth buffer (3D scenes).</param>
    public RenderTexture(int width, int height, int depthBits = 0, FilterMode filter = FilterMode.Bilinear)
        : base(width, height, filter, TextureWrapMode.Clamp)
    {
        DepthBits = depthBits;
        Name = "RenderTexture";
    }

    public int DepthBits { get; }

    public bool IsCreated => _fbo != 0;

    internal uint Framebuffer
    {
        get
        {
            EnsureGpu();
            return _fbo;
        }
    }

    public void Create() => EnsureGpu();

    /// <summary>Frees the GPU copy. Harmless when already released or never created.</summary>
    public void Release()
    {
        if (_fbo == 0 && _color == 0)
        {
            return;
        }

        GraphicsDevice.ForgetTarget(this);
        ReleaseGpu();
    }

    /// <summary>Contents are undefined after this; kept so callers can say they no longer need them.</summary>
    public void DiscardContents()
    {
    }

    /// <summary>Changes the size; the texture is created again on next use.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Release();
        Width = width;
        Height = height;
    }

    internal override unsafe uint EnsureGpu()
    {
        if (_fbo != 0 || !GraphicsDevice.IsReady)
        {
            return _color;
        }

        Rlgl.DrawRenderBatchActive();
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0)
        {
            // No framebuffer means no usable context; binding again would only ask for one more, for ever.
            throw new InvalidOperationException($"Render texture '{Name}' ({Width} x {Height}) could not get a framebuffer: the graphics context is not usable.");
        }

        Rlgl.EnableFramebuffer(_fbo);
        _color = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (DepthBits > 0)
        {
            _depth = Rlgl.LoadTextureDepth(Width, Height, true);
            Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        var complete = Rlgl.FramebufferComplete(_fbo);
        MarkSamplerDirty();
        GraphicsDevice.Track(this);
        var targets = GraphicsDevice.Context.Targets;
        targets.Rebind();
        if (!complete)
        {
            ReleaseGpu();
            throw new InvalidOperationException($"Render texture '{Name}' ({Width} x {Height}) could not be created.");
        }

        // A new target starts transparent black, not with whatever the driver left in the memory.
        targets.Push(this);
        targets.Clear(true, DepthBits > 0, Color.Clear);
        targets.Pop();
        return _color;
    }

    internal override void ReleaseGpu()
    {
        if (GraphicsDevice.IsReady)
        {
            Rlgl.DrawRenderBatchActive();
            if (_color != 0)
            {
                Rlgl.UnloadTexture(_color);
            }

            if (_fbo != 0)
            {
                // Also deletes the depth buffer, and leaves the default framebuffer bound.
                Rlgl.UnloadFramebuffer(_fbo);
                _fbo = 0;
                GraphicsDevice.Context.Targets.Rebind();
            }
        }

        GraphicsDevice.Untrack(this);
        _fbo = 0;
        _color = 0;
        _depth = 0;
    }
}
