/*
 * Opens a small hidden window whose context the tests of the CoreGpu collection share; xUnit
 * creates the fixture before their first test and disposes it after the last.
 */
using Engine;
using Raylib_cs;

namespace Velmora.Tests.Core;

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

        // InitWindow returns nothing, so failure shows only by asking again.
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the game-core GPU tests.");
        }
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition("CoreGpu")]
public sealed class CoreGpuCollection : ICollectionFixture<CoreGpuContext>
{
}
