using Engine.Hosts;
using Engine.Rendering;
using Raylib_cs;
using Shader = Engine.Rendering.Shader;

namespace Engine.Tests.Gpu;

/// <summary>One hidden window (and so one OpenGL context) shared by every test in the "Gpu" collection.</summary>
public sealed class GpuContext : IDisposable
{
    public GpuContext()
    {
        WindowHost.EnsureDisplay();
        GraphicsDevice.HookLog();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "gpu tests");
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("No OpenGL 3.3 context could be opened for the GPU tests.");
        }
    }

    /// <summary>A fresh world on the shared context, with the globals of earlier tests forgotten.</summary>
    public static HeadlessHost NewHost()
    {
        Shader.ResetGlobals();
        return new HeadlessHost();
    }

    public void Dispose()
    {
        GraphicsDevice.ReleaseAll();
        Raylib.CloseWindow();
    }
}

[CollectionDefinition("Gpu")]
public sealed class GpuCollection : ICollectionFixture<GpuContext>
{
}
