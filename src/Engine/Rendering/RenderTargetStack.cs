using Engine.Core;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Rendering;

/// <summary>
/// The stack of render targets. The bottom is the game view on the window (its letterboxed viewport); cameras, blits and
/// command buffers push and pop above it, and <see cref="Graphics.SetRenderTarget"/> replaces the top, so nested
/// targets restore correctly. One per render context: each world keeps its own targets on the shared GL context.
/// </summary>
internal sealed class RenderTargetStack
{
    private RenderTexture?[] _stack = new RenderTexture?[16];
    private int _count = 1;
    private bool _screenSet;
    private int _screenX;
    private int _screenY;
    private int _screenWidth;
    private int _screenHeight;

    public RenderTexture? Current => _stack[_count - 1];

    public int Depth => _count;

    public int CurrentWidth => Current?.Width ?? ScreenWidth;

    public int CurrentHeight => Current?.Height ?? ScreenHeight;

    public int ScreenX => _screenSet ? _screenX : 0;

    public int ScreenY => _screenSet ? _screenY : 0;

    public int ScreenWidth => _screenSet ? _screenWidth : Math.Max(1, Raylib.GetRenderWidth());

    public int ScreenHeight => _screenSet ? _screenHeight : Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>The game view's rectangle in window pixels (origin bottom-left), set by the window host.</summary>
    public void SetScreenViewport(int x, int y, int width, int height)
    {
        _screenSet = true;
        _screenX = x;
        _screenY = y;
        _screenWidth = Math.Max(1, width);
        _screenHeight = Math.Max(1, height);
        if (_count == 1 && GraphicsDevice.IsReady)
        {
            Rebind();
        }
    }

    public void Push(RenderTexture? target)
    {
        if (_count == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[_count++] = target;
        Bind(target);
    }

    public void Pop()
    {
        if (_count > 1)
        {
            _stack[--_count] = null;
        }

        Bind(Current);
    }

    /// <summary>Pops down to a depth taken earlier, so a failure inside a camera cannot leave targets pushed.</summary>
    public void PopTo(int depth)
    {
        while (_count > Math.Max(1, depth))
        {
            _stack[--_count] = null;
        }

        Bind(Current);
    }

    public void SetTop(RenderTexture? target)
    {
        _stack[_count - 1] = target;
        Bind(target);
    }

    public void Rebind()
    {
        if (GraphicsDevice.IsReady)
        {
            Bind(Current);
        }
    }

    /// <summary>A released texture leaves the stack (the view takes its place) rather than being created again.</summary>
    public void Forget(RenderTexture texture)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_stack[i], texture))
            {
                _stack[i] = null;
            }
        }
    }

    public void Reset()
    {
        Array.Clear(_stack);
        _count = 1;
    }

    public void Clear(bool color, bool depth, Color c)
    {
        if (!color && !depth)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var scissor = Current == null && _screenSet;
        if (scissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_screenX, _screenY, _screenWidth, _screenHeight);
        }

        var c32 = c.ToColor32();
        Rlgl.ClearColor(c32.R, c32.G, c32.B, c32.A);
        if (!color)
        {
            Rlgl.ColorMask(false, false, false, false);
        }

        if (depth)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        // Clears colour and depth together; the masks above keep what must stay.
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        if (scissor)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void Bind(RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        int w, h;
        if (target == null)
        {
            Rlgl.DisableFramebuffer();
            w = ScreenWidth;
            h = ScreenHeight;
            Rlgl.Viewport(ScreenX, ScreenY, w, h);
        }
        else
        {
            Rlgl.EnableFramebuffer(target.Framebuffer);
            w = target.Width;
            h = target.Height;
            Rlgl.Viewport(0, 0, w, h);
        }

        // 2D drawing (the interface) works in the target's pixels with y down, as raylib's own texture mode does.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
