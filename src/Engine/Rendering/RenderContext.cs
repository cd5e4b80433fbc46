using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What one world's drawing keeps while it uses the shared GL context: its stack of render targets, the camera's view
/// and projection, the draw count, the texture units of the draw in hand, and its shader globals. The pipeline draws
/// with its world's context and hands it to what it calls; the static drawing calls use the context bound to the
/// device, which the world running its frame binds.
/// </summary>
public sealed class RenderContext
{
    internal RenderContext(ShaderGlobals globals)
    {
        Globals = globals;
        Targets = new RenderTargetStack();
        Draw = new GpuDraw(globals);
        GraphicsDevice.Register(this);
    }

    /// <summary>The texture this world draws into now, or null for its game view.</summary>
    public RenderTexture? ActiveTarget => Targets.Current;

    /// <summary>Draws this world has issued since it was built.</summary>
    public int DrawCalls => Draw.DrawCalls;

    public ShaderGlobals Globals { get; }

    internal RenderTargetStack Targets { get; }

    internal GpuDraw Draw { get; }

    internal static RenderContext Of(World world) => world.GetOrAddService(static w => new RenderContext(w.ShaderGlobals));
}
