using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Painting;

/// <summary>
/// One sub-mesh turned into a surface painted by a world-space brush, entirely on the GPU. While the brush moves, the
/// camera's pass draws the sub-mesh once a frame in texture space with the painting material, blended straight into
/// the painted image. Once the brush stops it goes on until no texel under the resting brush can change any more (the
/// weak rim is the last to fill), then stops. The texels just outside the UV islands are filled (through the island
/// checker and back) every few frames of a stroke and once after it, so bilinear sampling at seams never shows the
/// clear colour; after that it draws nothing until the brush moves again. Nothing is read back.
/// </summary>
public sealed class PaintableTexture : IDisposable
{
    public static readonly int MeshMVP = Shader.PropertyToId("MESH_MATRIX_M");
    public static readonly int MainTex = Shader.PropertyToId("_MainTex");
    public static readonly int IslandTex = Shader.PropertyToId("_IslandTex");
    public static readonly int ShapeTex = Shader.PropertyToId("_ShapeTex");
    public static readonly int BrushPos = Shader.PropertyToId("_BrushPos");
    public static readonly int BrushTransparency = Shader.PropertyToId("_BrushTransparency");
    public static readonly int BrushHardness = Shader.PropertyToId("_BrushHardness");
    public static readonly int BrushFalloff = Shader.PropertyToId("_BrushFalloff");

    /// <summary>Frames of painting between two seam fills while a stroke goes on.</summary>
    public const int SeamFillInterval = 8;

    private const int MaxRestFrames = 600;

    private static readonly Vector4 FarAway = new(-1000, -1000, -1000, 0);

    private readonly RenderTexture islandTexture;
    private readonly RenderTexture runTimeTexture;
    private readonly RenderTexture paintedTexture;
    private Material? islandFillerMaterial;
    private Material? islandCheckerMaterial;
    private Material? paintingMaterial;
    private CommandBuffer? commandBuffer;
    private Mesh? mesh;
    private int subMeshId;
    private int restFrames = 1;
    private int paintFramesLeft;
    private int framesSinceSeamFill;
    private bool brushSent;
    private Matrix4x4 lastMatrix;
    private Vector3 lastBrushPos;
    private bool seamsDirty;
    private Camera? camera;
    private bool attached;
    private bool disposed;

    public PaintableTexture(Color clearColor, Texture? clearTexture, int size)
    {
        islandTexture = CreateIslandRT(size);
        runTimeTexture = CreateRT(size, clearColor, clearTexture);
        paintedTexture = CreateRT(size, clearColor, clearTexture);
    }

    public RenderTexture PaintedTexture => paintedTexture;

    public bool IsDisposed => disposed;

    public void InitMaterials(Shader islandFillerShader, Shader islandCheckerShader, Shader paintingShader)
    {
        islandFillerMaterial = TextureSpaceMaterial(islandFillerShader);
        islandCheckerMaterial = new Material(islandCheckerShader) { Blend = BlendMode.Opaque, DepthTest = false, DepthWrite = false, Cull = CullMode.Off };
        paintingMaterial = TextureSpaceMaterial(paintingShader);
        paintingMaterial.Blend = BlendMode.Premultiplied;
        // Far from any model, so the pass paints nothing until the first brush position arrives.
        paintingMaterial.SetVector(BrushPos, FarAway);
        paintingMaterial.SetMatrix(MeshMVP, Matrix4x4.Identity);
    }

    public void InitBrush(Texture shape, float falloff, float brushHardness, float transparency)
    {
        var m = RequireMaterials();
        m.SetTexture(ShapeTex, shape);
        m.SetFloat(BrushFalloff, falloff);
        m.SetFloat(BrushHardness, brushHardness);
        m.SetFloat(BrushTransparency, transparency);
        restFrames = FramesToFill(transparency);
    }

    /// <summary>
    /// Frames after which a brush resting in one place can change no texel under it any more. Each frame moves a texel
    /// of brush weight w by w·d rounded to 8-bit steps, d being its distance from the brush colour, so it stops once
    /// w·d falls below half a step. The centre fills first; the weak texels near the rim (w of a few thousandths) are
    /// the last to stop, after about 190 frames, and texels weaker than 1/510 never move at all.
    /// </summary>
    public static int FramesToFill(float transparency)
    {
        var top = Math.Clamp(transparency, 0f, 1f);
        var most = 1;
        for (var w = top; w * 255f >= 0.5f; w *= 0.98f)
        {
            var d = 255f;
            var frames = 0;
            while (frames < MaxRestFrames)
            {
                var step = MathF.Round(w * d, MidpointRounding.AwayFromZero);
                if (step < 1f)
                {
                    break;
                }

                d -= step;
                frames++;
            }

            most = Math.Max(most, frames);
        }

        // Blending rounds on the GPU, not here: a frame more in hand costs nothing visible.
        return Math.Min(most + 1, MaxRestFrames);
    }

    public void InitCB(Camera camera, Mesh mesh, int subMeshId)
    {
        RequireMaterials();
        this.camera = camera;
        WarmUp();
        PrepareIslands(mesh, subMeshId);
        CreateCB(mesh, subMeshId);
        StartDrawing();
    }

    /// <summary>
    /// Attaches the pass to the camera. The paint step attaches once at set-up and once more when it starts; the pass
    /// must still run at most once a frame, so a second attachment is ignored.
    /// </summary>
    public void StartDrawing()
    {
        if (attached || disposed || camera == null || commandBuffer == null || camera.IsDestroyed)
        {
            return;
        }

        camera.AddCommandBuffer(CameraEvent.AfterEverything, commandBuffer);
        attached = true;
    }

    /// <summary>Detaches the pass; does nothing when the camera is gone.</summary>
    public void SropDrawing()
    {
        if (camera != null && commandBuffer != null && !camera.IsDestroyed)
        {
            camera.RemoveCommandBuffer(CameraEvent.AfterEverything, commandBuffer);
        }

        attached = false;
    }

    public void UpdateShaderParameters(Matrix4x4 mMatrix, Vector3 brushPos)
    {
        if (paintingMaterial == null)
        {
            return;
        }

        // The same place sent again (a finger resting on the model) goes on with the rest already counted.
        if (brushSent && mMatrix == lastMatrix && brushPos == lastBrushPos)
        {
            return;
        }

        brushSent = true;
        lastMatrix = mMatrix;
        lastBrushPos = brushPos;
        paintingMaterial.SetMatrix(MeshMVP, mMatrix);
        paintingMaterial.SetVector(BrushPos, new Vector4(brushPos, 0));
        // A brush that missed the model (sent to infinity) paints nothing, so there is nothing to draw.
        paintFramesLeft = float.IsFinite(brushPos.X) && float.IsFinite(brushPos.Y) && float.IsFinite(brushPos.Z) ? restFrames : 0;
    }

    public void ClearWithColor(Color color)
    {
        if (disposed)
        {
            return;
        }

        ClearTarget(runTimeTexture, color);
        ClearTarget(paintedTexture, color);
        seamsDirty = false;
        // A brush resting on the model paints into the cleared image as it would after a move.
        if (brushSent && float.IsFinite(lastBrushPos.X) && float.IsFinite(lastBrushPos.Y) && float.IsFinite(lastBrushPos.Z))
        {
            paintFramesLeft = restFrames;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        SropDrawing();
        disposed = true;
        islandTexture.Release();
        runTimeTexture.Release();
        paintedTexture.Release();
        islandTexture.DiscardContents();
        runTimeTexture.DiscardContents();
        paintedTexture.DiscardContents();
    }

    private static RenderTexture CreateIslandRT(int size)
    {
        var rt = new RenderTexture(size, FilterMode.Point) { Name = "PaintIslands" };
        ClearTarget(rt, new Color(0, 0, 0, 0));
        return rt;
    }

    private static RenderTexture CreateRT(int size, Color color, Texture? clearTexture)
    {
        var rt = new RenderTexture(size, FilterMode.Bilinear) { Name = "PaintTarget" };
        ClearTarget(rt, color);
        if (clearTexture != null)
        {
            var previous = Graphics.ActiveRenderTarget;
            Graphics.Blit(clearTexture, rt);
            Graphics.SetRenderTarget(previous);
        }

        return rt;
    }

    private static void ClearTarget(RenderTexture target, Color color)
    {
        var previous = Graphics.ActiveRenderTarget;
        Graphics.SetRenderTarget(target);
        Graphics.ClearRenderTarget(false, true, color);
        Graphics.SetRenderTarget(previous);
    }

    // Texture-space passes: triangles land in UV space with either winding, no depth, the output replaces the texel.
    private static Material TextureSpaceMaterial(Shader shader) =>
        new(shader) { Blend = BlendMode.Opaque, Cull = CullMode.Off, DepthTest = false, DepthWrite = false };

    // The renderer uploads a texture and sets its sampler on first use while another texture unit is active, which
    // unbinds whatever that unit held; a pass whose textures are all new would then read black. One throw-away blit
    // of each texture at set-up makes them all ready before the first real pass.
    private void WarmUp()
    {
        var previous = Graphics.ActiveRenderTarget;
        var scratch = new RenderTexture(1, FilterMode.Point) { Name = "PaintWarmUp" };
        Graphics.Blit(islandTexture, scratch);
        Graphics.Blit(runTimeTexture, scratch);
        Graphics.Blit(paintedTexture, scratch);
        if (paintingMaterial!.GetTexture(ShapeTex) is { } shape)
        {
            Graphics.Blit(shape, scratch);
        }

        scratch.Release();
        Graphics.SetRenderTarget(previous);
    }

    private void PrepareIslands(Mesh mesh, int subMeshId)
    {
        var previous = Graphics.ActiveRenderTarget;
        Graphics.SetRenderTarget(islandTexture);
        Graphics.DrawMeshNow(mesh, subMeshId, Matrix4x4.Identity, islandFillerMaterial!, 0);
        Graphics.SetRenderTarget(previous);
        islandCheckerMaterial!.SetTexture(IslandTex, islandTexture);
        islandCheckerMaterial.SetTexture(MainTex, paintedTexture);
        // Each seam fill rewrites every texel of the scratch copy, so it never needs clearing.
    }

    private void CreateCB(Mesh mesh, int subMeshId)
    {
        this.mesh = mesh;
        this.subMeshId = subMeshId;
        commandBuffer = new CommandBuffer { Name = "TexturePainting: _MainTex" };
        commandBuffer.Invoke(RunPass);
    }

    private void RunPass()
    {
        if (disposed)
        {
            return;
        }

        if (paintFramesLeft > 0)
        {
            paintFramesLeft--;
            var previous = Graphics.ActiveRenderTarget;
            Graphics.SetRenderTarget(paintedTexture);
            Graphics.DrawMeshNow(mesh!, subMeshId, Matrix4x4.Identity, paintingMaterial!, 0);
            Graphics.SetRenderTarget(previous);
            seamsDirty = true;
            // A long stroke shows its seams filled as it goes, and the last painted frame fills them at once.
            if (++framesSinceSeamFill < SeamFillInterval && paintFramesLeft > 0)
            {
                return;
            }
        }

        if (seamsDirty)
        {
            FillSeams();
        }
    }

    private void FillSeams()
    {
        // The checker reads the painted image and writes a copy with the seams filled; the copy goes back.
        seamsDirty = false;
        framesSinceSeamFill = 0;
        var previous = Graphics.ActiveRenderTarget;
        Graphics.Blit(paintedTexture, runTimeTexture, islandCheckerMaterial!, -1);
        Graphics.Blit(runTimeTexture, paintedTexture);
        Graphics.SetRenderTarget(previous);
    }

    private Material RequireMaterials() =>
        paintingMaterial ?? throw new InvalidOperationException("InitMaterials must come before the brush and the command buffer.");
}
