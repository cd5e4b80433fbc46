using Raylib_cs;

namespace Engine.Tests.Gpu;

/// <summary>One hidden window (one OpenGL context) shared by every test of the "Gpu" collection, open until the process ends.</summary>
public sealed class GpuContext : IDisposable
{
    public GpuContext()
    {
        // Opening a window without a display crashes the process instead of failing.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("GPU tests need an X display: run them under xvfb-run -a.");
        }

        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "gpu tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the GPU tests.");
        }
    }

    public void Dispose()
    {
        // The context stays until the process ends: other fixtures in this run may still hold GPU resources.
    }
}

[CollectionDefinition("Gpu")]
public sealed class GpuCollection : ICollectionFixture<GpuContext>
{
}
