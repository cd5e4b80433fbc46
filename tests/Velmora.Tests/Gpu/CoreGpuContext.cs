using Engine.Hosts;
using Raylib_cs;

namespace Velmora.Tests.Gpu;

/// <summary>One hidden window (one OpenGL context) for the game-core GPU tests.</summary>
public sealed class CoreGpuContext : IDisposable
{
    public CoreGpuContext()
    {
        WindowHost.EnsureDisplay();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(64, 64, "core gpu tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the game-core GPU tests.");
        }
    }

    /// <summary>
    /// Leaves the window open: sprites cached across tests keep their GPU textures, which a closed context would
    /// invalidate for the collections that run after this one.
    /// </summary>
    public void Dispose()
    {
    }
}

[CollectionDefinition("CoreGpu")]
public sealed class CoreGpuCollection : ICollectionFixture<CoreGpuContext>
{
}
