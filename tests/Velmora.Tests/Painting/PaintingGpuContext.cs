using Engine;
using Raylib_cs;

namespace Velmora.Tests.Painting;

/// <summary>One hidden window (one OpenGL context) shared by the painting GPU tests.</summary>
public sealed class PaintingGpuContext : IDisposable
{
    public PaintingGpuContext()
    {
        WindowHost.EnsureDisplay();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "painting gpu tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the painting GPU tests.");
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

[CollectionDefinition("PaintingGpu")]
public sealed class PaintingGpuCollection : ICollectionFixture<PaintingGpuContext>
{
}
