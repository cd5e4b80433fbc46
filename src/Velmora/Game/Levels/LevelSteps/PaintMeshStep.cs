using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Painting;
using Game.Painting.Instruments;

namespace Game.Levels.LevelSteps;

/// <summary>
/// The player paints part of the model by dragging. Progress is counted with control points (invisible markers over
/// the area), never with texels: each one is struck off when the brush centre comes within
/// <see cref="MinDistanceToPoint"/>; with none left the perfect material goes in and the step finishes.
/// </summary>
public sealed class PaintMeshStep : LevelStep, IDragListener
{
    private readonly List<Transform> controlPoints = new();
    private ModelDrawer? modelDrawer;
    private IPlayerInput? playerInput;
    private bool painting;
    private MaterialPropertyBlock? blockBeforePainting;

    /// <summary>Raised with the smile value after each control point is struck off (for feedback such as haptics).</summary>
    public event Action<float> OnControlPointReached = delegate { };

    /// <summary>Authored: world distance below which the brush centre strikes off a control point.</summary>
    public float MinDistanceToPoint { get; set; } = 0.05f;

    /// <summary>Authored: brush radius in world units, also the ring's scale.</summary>
    public float BrushSize { get; set; } = 0.05f;

    public InstrumentView InstrumentView { get; set; } = null!;

    /// <summary>Authored: pose given to the instrument at the start.</summary>
    public Transform InstrumentStartPosition { get; set; } = null!;

    /// <summary>Authored: its direct children are the control points.</summary>
    public Transform ControlPointsRoot { get; set; } = null!;

    public TextureSize TextureSize { get; set; } = TextureSize.Medium;

    /// <summary>Authored: the object painted; its tag is the paintable tag.</summary>
    public SceneObject MeshObject { get; set; } = null!;

    /// <summary>Authored: sub-material and sub-mesh index.</summary>
    public int MaterialId { get; set; }

    public Renderer MeshRenderer { get; set; } = null!;

    /// <summary>Authored: its shared mesh is painted and hit by the ray cast.</summary>
    public MeshCollider Collider { get; set; } = null!;

    public Material PerfectMaterial { get; set; } = null!;

    /// <summary>Control points not yet struck off.</summary>
    public IReadOnlyList<Transform> RemainingControlPoints => controlPoints;

    public void Construct(ModelDrawer modelDrawer, IPlayerInput playerInput)
    {
        this.modelDrawer = modelDrawer;
        this.playerInput = playerInput;
    }

    public override void StartStep()
    {
        var drawer = Drawer;
        controlPoints.Clear();
        foreach (var child in ControlPointsRoot.Children)
        {
            controlPoints.Add(child);
        }

        // The brush's first ray cast would otherwise build the body's hierarchy in its frame.
        characterView.MeshCollider?.Prepare();
        Input.Subscribe(this);
        painting = true;
        InstrumentView.Enable(MeshObject.Tag, BrushSize, InstrumentStartPosition.Position, InstrumentStartPosition.Rotation);
        InstrumentView.EnableGizmos(MinDistanceToPoint);

        var overrides = new MaterialPropertyBlock();
        MeshRenderer.GetPropertyBlock(overrides, MaterialId);
        blockBeforePainting = new MaterialPropertyBlock();
        MeshRenderer.GetPropertyBlock(blockBeforePainting, MaterialId);
        drawer.PaintSetup(MeshObject.Transform, Collider.SharedMesh!, overrides, BrushSize, TextureSize, MaterialId);
        MeshRenderer.SetPropertyBlock(overrides, MaterialId);
        drawer.PTex?.StartDrawing();
    }

    public void OnInputDrag(Vector2 inputPos, Vector2 offset)
    {
        // A drag already queued in the same raise as the finishing one must not paint again.
        if (!painting)
        {
            return;
        }

        var brushPoint = GetMouseGlobalVector(new Vector3(inputPos.X, inputPos.Y, 0));
        if (float.IsFinite(brushPoint.X))
        {
            StrikeOffPointsNear(brushPoint);
        }

        Drawer.UpdateParameters(brushPoint);
        CheckProgress();
    }

    public override void SetFinishedState()
    {
        var materials = MeshRenderer.Materials;
        materials[MaterialId] = PerfectMaterial;
        MeshRenderer.Materials = materials;
    }

    /// <summary>The brush centre on the model under the screen point, or infinity for a miss.</summary>
    private Vector3 GetMouseGlobalVector(Vector3 position)
    {
        var hit = InstrumentView.MoveOnSurface(position);
        // Approximate equality as the engine's vectors compare: closer than 1e-5 to the origin is a miss.
        return hit.LengthSquared() < 1e-10f ? new Vector3(float.PositiveInfinity) : hit;
    }

    /// <summary>Strikes off the control points within reach of the brush centre, growing the smile with each.</summary>
    private void StrikeOffPointsNear(Vector3 hit)
    {
        var total = ControlPointsRoot.ChildCount;
        for (var i = 0; i < controlPoints.Count; i++)
        {
            var point = controlPoints[i];
            if (Vector3.Distance(point.Position, hit) < MinDistanceToPoint)
            {
                point.SceneObject.SetActive(false);
                controlPoints.RemoveAt(i);
                i--;
                var smile = 1f - ((float)controlPoints.Count / total);
                characterView.UpdateSmile(smile);
                OnControlPointReached(smile);
            }
        }
    }

    private void CheckProgress()
    {
        if (controlPoints.Count > 0)
        {
            return;
        }

        InstrumentView.Disable();
        SetFinishedState();
        Input.Unsubscribe(this);
        painting = false;
        var pTex = Drawer.PTex;
        pTex?.SropDrawing();
        pTex?.Dispose();

        // The perfect material shows the result; left on the renderer, the freed painted texture would be made again empty.
        if (blockBeforePainting != null)
        {
            MeshRenderer.SetPropertyBlock(blockBeforePainting.IsEmpty ? null : blockBeforePainting, MaterialId);
            blockBeforePainting = null;
        }

        FinishStep();
    }

    private ModelDrawer Drawer => modelDrawer ?? throw new InvalidOperationException($"{this}: the model drawer was not injected.");

    private IPlayerInput Input => playerInput ?? throw new InvalidOperationException($"{this}: the player input was not injected.");
}
