using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// An OpenGL 3.3 context behind a hidden window, for drawing off screen (rendering tests, benchmarks). It adopts a
/// window that is already open; disposing releases every GPU resource and closes the window.
/// </summary>
public sealed class OffscreenContext : IDisposable
{
    public OffscreenContext()
        : this(64, 64)
    {
    }

    private OffscreenContext(int width, int height)
    {
        WindowHost.EnsureDisplay();
        GraphicsDevice.HookLog();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, "offscreen");
            GraphicsDevice.ContextOpened();
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened.");
        }
    }

    /// <summary>A context whose hidden window has the given size (what benchmarks measure at).</summary>
    public static OffscreenContext Open(int width, int height) => new(width, height);

    public void Dispose()
    {
        GraphicsDevice.ReleaseAll();
        Raylib.CloseWindow();
    }
}
