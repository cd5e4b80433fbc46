using Engine.Hosts;
using Raylib_cs;

namespace Velmora.Tests.Gpu;

/// <summary>One hidden window (one OpenGL context) for the interface render tests.</summary>
public sealed class UiGpuContext : IDisposable
{
    public UiGpuContext()
    {
        WindowHost.EnsureDisplay();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "ui render tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the interface render tests.");
        }
    }

    /// <summary>
    /// Leaves the window open: textures, fonts and shaders cached by earlier tests belong to this context, and the
    /// collections that run later would find them dead in a new one.
    /// </summary>
    public void Dispose()
    {
    }
}

[CollectionDefinition("UiGpu")]
public sealed class UiGpuCollection : ICollectionFixture<UiGpuContext>
{
}
