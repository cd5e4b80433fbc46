using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Immediate GPU work: choosing and clearing the active render target, blits, and drawing one sub-mesh with a material
/// pass. Everything here needs an open GL context (the window host, or the test context).
/// </summary>
public static class Graphics
{
    private static readonly int MainTexId = Shader.PropertyToId("_MainTex");
    private static readonly PropertySheet BlitSheet = new();

    /// <summary>True while a GL context is open.</summary>
    public static bool IsAvailable => GraphicsDevice.IsReady;

    /// <summary>The texture being drawn into, or null for the game view.</summary>
    public static RenderTexture? ActiveRenderTarget => GraphicsDevice.Context.ActiveTarget;

    /// <summary>Draw calls the drawing world has issued since it was built (for benchmarks).</summary>
    public static int DrawCalls => GraphicsDevice.Context.DrawCalls;

    /// <summary>Makes <paramref name="target"/> (null: the game view) the active target in place of the current one.</summary>
    public static void SetRenderTarget(RenderTexture? target)
    {
        RequireDevice();
        GraphicsDevice.Context.Targets.SetTop(target);
    }

    /// <summary>Fills the active target's colour (and depth, if it has any) with <paramref name="color"/>.</summary>
    public static void ClearRenderTarget(Color color) => ClearRenderTarget(true, true, color);

    public static void ClearRenderTarget(bool clearDepth, bool clearColor, Color color)
    {
        RequireDevice();
        GraphicsDevice.Context.Targets.Clear(clearColor, clearDepth, color);
    }

    /// <summary>Copies the whole of <paramref name="source"/> over the whole of <paramref name="destination"/>, scaled to fit.</summary>
    public static void Blit(Texture source, RenderTexture? destination)
    {
        RequireDevice();
        Blit(GraphicsDevice.Context, source, destination, null, -1);
    }

    /// <summary>
    /// Draws a full-target quad into <paramref name="destination"/> with the material, its "_MainTex" bound to
    /// <paramref name="source"/>; <paramref name="pass"/> −1 runs every pass.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material, int pass = -1)
    {
        RequireDevice();
        ArgumentNullException.ThrowIfNull(material);
        Blit(GraphicsDevice.Context, source, destination, material, pass);
    }

    /// <summary>
    /// Draws sub-mesh <paramref name="subMesh"/> into the active target now, with <paramref name="matrix"/> as its
    /// object matrix (the material's <see cref="Material.ObjectMatrixName"/> uniform) and the current camera's
    /// view and projection (identity outside a camera).
    /// </summary>
    public static void DrawMeshNow(Mesh mesh, int subMesh, Matrix4x4 matrix, Material material, int pass = -1)
    {
        RequireDevice();
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes; {subMesh} is out of range.");
        }

        GraphicsDevice.Context.Draw.DrawMesh(mesh, subMesh, matrix, material, pass, null);
    }

    /// <summary>Runs a command buffer now, against the current target and matrices.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        RequireDevice();
        buffer.Execute(GraphicsDevice.Context);
    }

    /// <summary>A blit in the given world's render state (command buffers run in their pipeline's).</summary>
    internal static void Blit(RenderContext context, Texture source, RenderTexture? destination, Material? material, int pass)
    {
        BlitSheet.SetTexture(MainTexId, source);
        context.Targets.SetTop(destination);
        var quad = GpuMesh.For(GraphicsDevice.Quad);
        quad.Sync();
        var draw = context.Draw;
        var view = draw.View;
        var proj = draw.Projection;
        draw.View = Matrix4x4.Identity;
        draw.Projection = Matrix4x4.Identity;
        try
        {
            if (material == null)
            {
                draw.DrawPass(quad, 0, Matrix4x4.Identity, null, GraphicsDevice.BlitProgram, BlitSheet);
            }
            else
            {
                draw.DrawGpu(quad, 0, Matrix4x4.Identity, material, pass, BlitSheet);
            }
        }
        finally
        {
            draw.View = view;
            draw.Projection = proj;
            BlitSheet.SetTexture(MainTexId, null);
        }
    }

    private static void RequireDevice()
    {
        if (!GraphicsDevice.IsReady)
        {
            throw new InvalidOperationException("No graphics context is open; GPU work needs the window host (or a test context).");
        }
    }
}
