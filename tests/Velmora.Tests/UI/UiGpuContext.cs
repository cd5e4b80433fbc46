/*
 * Opens a hidden raylib window if none is ready, so render tests have an OpenGL context, and
 * shares it through an xUnit collection fixture.
 */
using Engine;
using Raylib_cs;

namespace Velmora.Tests.UI;

/// <summary>One hidden window (one OpenGL context) for the interface render tests.</summary>
public sealed class UiGpuContext : IDisposable
{
    /// <summary>
    /// True only when this instance opened the window; a window that was already there is left open
    /// on Dispose.
    /// </summary>
    private readonly bool opened;

    public UiGpuContext()
    {
        WindowHost.EnsureDisplay();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "ui render tests");
            opened = true;
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the interface render tests.");
        }
    }

    public void Dispose()
    {
        if (opened)
        {
            Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition("UiGpu")]
public sealed class UiGpuCollection : ICollectionFixture<UiGpuContext>
{
}
