using System.Reflection;
using Engine.Hosts;
using Engine.Rendering;
using Raylib_cs;

namespace Velmora.Tests.Gpu;

/// <summary>
/// The hidden window (OpenGL context) of the painting GPU tests. It adopts a window another suite left open and
/// leaves its own open for the suites after it, so no suite pulls the context from under another.
/// </summary>
public sealed class PaintingGpuContext
{
    public PaintingGpuContext()
    {
        WindowHost.EnsureDisplay();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            // A suite that closed its window without releasing the renderer's cached programs and buffers leaves
            // names of a dead context behind; they are dropped on a throw-away context first, so none of them can
            // clash with the fresh one.
            Raylib.InitWindow(64, 64, "painting gpu tests");
            ReleaseRendererCaches();
            Raylib.CloseWindow();
            Raylib.InitWindow(64, 64, "painting gpu tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the painting GPU tests.");
        }
    }

    private static void ReleaseRendererCaches() =>
        typeof(Graphics).Assembly.GetType("Engine.Rendering.GraphicsDevice")?
            .GetMethod("ReleaseAll", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?
            .Invoke(null, null);
}

[CollectionDefinition("PaintingGpu")]
public sealed class PaintingGpuCollection : ICollectionFixture<PaintingGpuContext>
{
}
