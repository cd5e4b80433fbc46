using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Game.Painting;

/// <summary>
/// The game scene's brush and painting shaders. Sets up a paintable texture for the sub-mesh a paint step wants
/// painted, shows it on the model through the step's property overrides, keeps the brush colour and size in global
/// shader values, and forwards brush positions with the model's current matrix, so a moving model paints true.
/// </summary>
public sealed class ModelDrawer : SceneComponent, IDisposable
{
    public static readonly int BrushColor = Shader.PropertyToId("_BrushColor");
    public static readonly int BrushSize = Shader.PropertyToId("_BrushSize");

    /// <summary>A brush position far from any model.</summary>
    public static readonly Vector3 OutOfBounds = new(-10000, -10000, -10000);

    private Color brushColor = Color.White;
    private Camera? camera;
    private ShaderGlobals? globals;
    private PaintableTexture? pTex;
    private Transform? meshTransform;

    public Shader IslandFillerShader { get; set; } = null!;

    public Shader IslandCheckerShader { get; set; } = null!;

    public Shader PaintingShader { get; set; } = null!;

    /// <summary>Authored: the texture property of the model's material that shows the painted texture.</summary>
    public string TextureName { get; set; } = "_MainTex";

    public Texture BrushShape { get; set; } = null!;

    /// <summary>Authored; <see cref="SetBrushColor"/> changes it at run time.</summary>
    public Color BrushColorValue
    {
        get => brushColor;
        set => brushColor = value;
    }

    public float BrushHardness { get; set; } = 0.5f;

    public float BrushFalloff { get; set; } = 1f;

    public float BrushTransparency { get; set; } = 1f;

    /// <summary>Authored; when absent a new texture starts as the plain clear colour.</summary>
    public Texture? ClearTexture { get; set; }

    public Color ClearColor { get; set; } = Color.White;

    /// <summary>Camera that runs the painting pass; the scene's camera once injected.</summary>
    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    /// <summary>The paintable texture of the current (or last) paint step.</summary>
    public PaintableTexture? PTex => pTex;

    public void Construct(CameraContainer cameraContainer, ShaderGlobals shaderGlobals)
    {
        camera = cameraContainer.Camera;
        globals = shaderGlobals;
    }

    public void PaintSetup(Transform meshTransform, Mesh mesh, MaterialPropertyBlock mainMaterial, float brushSize, TextureSize textureSize, int subMeshId)
    {
        this.meshTransform = meshTransform;
        Globals.SetFloat(BrushSize, brushSize);
        // The previous texture belongs to the previous step, which disposed it when it finished.
        pTex = new PaintableTexture(ClearColor, ClearTexture, (int)textureSize);
        pTex.InitMaterials(IslandFillerShader, IslandCheckerShader, PaintingShader);
        pTex.InitBrush(BrushShape, BrushFalloff, BrushHardness, BrushTransparency);
        if (camera != null && !camera.IsDestroyed)
        {
            pTex.InitCB(camera, mesh, subMeshId);
        }
        else
        {
            World.Log.Error("ModelDrawer: no camera to run the painting pass.");
        }

        mainMaterial.SetTexture(TextureName, pTex.PaintedTexture);
    }

    public void SetBrushColor(Color color)
    {
        brushColor = color;
        Globals.SetColor(BrushColor, color);
    }

    /// <param name="inputPos">Brush centre in world space.</param>
    /// <remarks>Without a texture (no graphics device, as on a headless host) the brush has nowhere to draw and is ignored.</remarks>
    public void UpdateParameters(Vector3 inputPos) => pTex?.UpdateShaderParameters(meshTransform!.LocalToWorldMatrix, inputPos);

    public void StartDrawing() => Required().StartDrawing();

    public void StopDrawing() => Required().SropDrawing();

    public void ClearWithColor(Color color) => Required().ClearWithColor(color);

    public void ClearWithBrushColor() => Required().ClearWithColor(brushColor);

    /// <summary>Stops visible painting without detaching the pass.</summary>
    public void ResetBrush() => pTex?.UpdateShaderParameters(meshTransform!.LocalToWorldMatrix, OutOfBounds);

    public void Dispose() => pTex?.Dispose();

    protected override void Start() => SetBrushColor(brushColor);

    protected override void OnDestroy() => Dispose();

    private ShaderGlobals Globals => globals ?? throw new InvalidOperationException($"{this}: the shader globals were not injected.");

    private PaintableTexture Required() =>
        pTex ?? throw new InvalidOperationException($"{this}: no paint step has set up a texture yet.");
}
