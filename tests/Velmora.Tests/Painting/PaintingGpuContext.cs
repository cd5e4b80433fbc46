using Engine;
using Raylib_cs;

namespace Velmora.Tests.Painting;

/// <summary>
/// One hidden window (one OpenGL context) for the painting GPU tests, opened and closed through the window host so
/// the renderer's cached programs and buffers are released with the context. A context closed earlier without that
/// release (by another suite) leaves stale ids behind, so a window opened here first clears them on a throw-away one.
/// </summary>
public sealed class PaintingGpuContext : IDisposable
{
    private static readonly WindowHostOptions Options = new() { Width = 64, Height = 64, Hidden = true, VSync = false, Title = "painting gpu tests" };
    private readonly WindowHost? host;

    public PaintingGpuContext()
    {
        WindowHost.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            new WindowHost(options: Options).Dispose();
            host = new WindowHost(options: Options);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the painting GPU tests.");
        }
    }

    public void Dispose() => host?.Dispose();
}

[CollectionDefinition("PaintingGpu")]
public sealed class PaintingGpuCollection : ICollectionFixture<PaintingGpuContext>
{
}
