/*
 * Builds everything a PaintMeshStep needs without the level builder, so tests can drive single
 * parts of it. The constructor wires camera, input, drawer, paintable model, instrument and
 * character view in dependency order, hands them to the step and runs one frame. Tests then call
 * Press, DragTo and Release, which turn world points into screen points, pass them to the host's
 * pointer and run a frame each, while Finished and Smiles record the events of the step. The
 * world, camera and seam mesh belong to the inner PaintFixture, and disposing the stage disposes
 * that.
 */
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Game.Painting;
using Game.Painting.Instruments;
using Game.Settings;

namespace Velmora.Tests.Game.Painting;

/// <summary>
/// A paint step wired by hand: camera at (0, 0, 10) looking down -Z at the seam surface (tag "Paintable") at the
/// origin, the drawer, touch input over the host's pointer, a common instrument with a ring, a character view whose
/// smile is a blend shape, and control points at the given local positions.
/// </summary>
internal sealed class PaintStepStage : IDisposable
{
    public const string PaintableTag = "Paintable";
    private readonly PaintFixture paint;

    /// <summary>
    /// Control points are given in the model's XY plane. With none, as in the drawer tests, the
    /// points root simply stays empty and the step still gets built.
    /// </summary>
    public PaintStepStage(params Vector2[] controlPoints)
    {
        paint = new PaintFixture();
        // Touches and rays in game-view pixels: the camera draws to the view, not to the fixture's small target.
        Camera.TargetTexture?.Release();
        Camera.TargetTexture = null;
        var world = Host.World;
        Input = new TouchPushPlayerInput(new PlayerInputSettings(), WorldTouchScreen.Of(world), world.Log);
        // As a tickable of the loop the input is updated by host frames, which is why the pointer
        // methods below each run a step after changing the pointer.
        world.Loop.Tickables.Add(Input);

        var container = Camera.SceneObject.AddComponent<CameraContainer>();
        container.Camera = Camera;

        var drawerObject = new SceneObject("Model Drawer");
        Drawer = drawerObject.AddComponent<ModelDrawer>();
        // The drawer gets its camera container and shader globals here; shaders, brush shape and
        // colours follow as properties and must be in place before PaintSetup is called.
        Drawer.Construct(container, world.ShaderGlobals);
        Drawer.IslandFillerShader = paint.Assets.IslandFiller;
        Drawer.IslandCheckerShader = paint.Assets.IslandChecker;
        Drawer.PaintingShader = paint.Assets.Painting;
        Drawer.BrushShape = paint.Assets.SoftRoundBrush;
        Drawer.BrushColorValue = PaintFixture.BrushColor;
        Drawer.ClearColor = PaintFixture.ClearColor;

        Model = new SceneObject("Face") { Tag = PaintableTag };
        // Renderer and collider share the seam mesh, so a ray hit on the collider is a point on
        // the surface that gets painted.
        Model.AddComponent<MeshFilter>().SharedMesh = paint.Mesh;
        Renderer = Model.AddComponent<MeshRenderer>();
        var unlit = world.Shaders.Get("Unlit");
        // The renderer has a single material slot, which matches the step's MaterialId of 0 below.
        // The names Muddy and Perfect help to tell the two materials apart in a failed assertion.
        Renderer.SharedMaterials = new[] { new Material(unlit) { Name = "Muddy" } };
        Collider = Model.AddComponent<MeshCollider>();
        Collider.SharedMesh = paint.Mesh;
        Perfect = new Material(unlit) { Name = "Perfect" };

        InstrumentMaterial = new Material(unlit) { Name = "Instrument" };
        var transparency = new InstrumentTransparencyController(new InstrumentSettings { InstrumentMaterial = InstrumentMaterial, TransparencyValue = 0.5f }, Input);
        // The transparency controller is initialised before the instrument receives it, and it
        // listens to the same input object as the step.
        transparency.Initialize();
        var instrumentObject = new SceneObject("Sponge");
        // The instrument starts inactive, so a test can take its activation as the sign that the
        // step has brought it out.
        instrumentObject.SetActive(false);
        Instrument = instrumentObject.AddComponent<CommonInstrumentView>();
        Instrument.CircleTransform = new SceneObject("Ring", instrumentObject.Transform).Transform;
        Instrument.Construct(transparency, container, world.Physics);
        Instrument.Construct(Input);
        Instrument.MovementDuration = 1f;
        Instrument.RotationDuration = 1f;
        var start = new SceneObject("Instrument Start");
        start.Transform.Position = new Vector3(0, -3, 2);

        SmileMesh = new SkinnedMeshRendererHolder();
        var characterObject = new SceneObject("Character");
        characterObject.SetActive(false);
        View = characterObject.AddComponent<CharacterView>();
        View.MainMeshRenderer = SmileMesh.Renderer;
        View.SmileBlendShapeId = 0;
        // A smile of 0.05 seconds lets tests see the finished blend shape after few frames.
        View.SmilingDuration = 0.05f;

        // The points hang under the model and use local positions, so they move with it and stay
        // on the painted surface.
        Points = new SceneObject("Control Points", Model.Transform).Transform;
        foreach (var p in controlPoints)
        {
            new SceneObject("Point", Points).Transform.LocalPosition = new Vector3(p, 0);
        }

        var stepObject = new SceneObject("Paint");
        Step = stepObject.AddComponent<PaintMeshStep>();
        Step.Construct(Drawer, Input);
        Step.Initialize(new LevelData(), View);
        // A point counts by its distance to the brush, with a limit of 0.1; the brush size of 0.15
        // is set apart from it, so changing one does not change the other.
        Step.MinDistanceToPoint = 0.1f;
        Step.BrushSize = 0.15f;
        Step.InstrumentView = Instrument;
        Step.InstrumentStartPosition = start.Transform;
        Step.ControlPointsRoot = Points;
        Step.TextureSize = TextureSize.Small;
        Step.MeshObject = Model;
        Step.MaterialId = 0;
        Step.MeshRenderer = Renderer;
        Step.Collider = Collider;
        Step.PerfectMaterial = Perfect;
        // The counters subscribe before the first frame runs, so no event of the step can be
        // missed.
        Step.OnStepFinished += () => Finished++;
        Step.OnControlPointReached += s => Smiles.Add(s);
        Host.Step();
    }

    public HeadlessHost Host => paint.Host;

    public Camera Camera => paint.Camera;

    public TouchPushPlayerInput Input { get; }

    public ModelDrawer Drawer { get; }

    public SceneObject Model { get; }

    public MeshRenderer Renderer { get; }

    public MeshCollider Collider { get; }

    public Material Perfect { get; }

    public Material InstrumentMaterial { get; }

    public CommonInstrumentView Instrument { get; }

    public CharacterView View { get; }

    public SkinnedMeshRendererHolder SmileMesh { get; }

    public Transform Points { get; }

    public PaintMeshStep Step { get; }

    public int Finished { get; private set; }

    public List<float> Smiles { get; } = new();

    /// <summary>
    /// Drops the depth, leaving the pixel position that the pointer expects. It depends on the
    /// camera having no small target texture.
    /// </summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Press(Vector3 world)
    {
        Host.Input.PressAt(ScreenOf(world));
        Host.Step();
    }

    /// <summary>Moves the finger in one frame (far enough to be a drag).</summary>
    public void DragTo(Vector3 world)
    {
        Host.Input.MoveTo(ScreenOf(world));
        Host.Step();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>
    /// The fixture finds no target texture on the camera any more, skips that release and disposes
    /// the host.
    /// </summary>
    public void Dispose()
    {
        paint.Dispose();
    }

    /// <summary>A one-triangle skinned mesh whose only blend shape is the smile.</summary>
    internal sealed class SkinnedMeshRendererHolder
    {
        public SkinnedMeshRendererHolder()
        {
            var mesh = new Mesh("Smile")
            {
                Vertices = new[] { new Vector3(0, 0, -20), new Vector3(0.01f, 0, -20), new Vector3(0, 0.01f, -20) },
                BoneWeights = new BoneWeight[3],
            };
            mesh.SetTriangles(0, new[] { 0, 1, 2 });
            mesh.RecalculateNormals();
            // Only the third vertex moves, by 0.01 upwards. Tests look at the weight of the shape
            // and not at its picture, so the tiny shift is enough.
            mesh.AddBlendShape(new BlendShape("smile", new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0.01f, 0) }));
            Renderer = new SceneObject("Smile Mesh").AddComponent<SkinnedMeshRenderer>();
            Renderer.SharedMesh = mesh;
        }

        public SkinnedMeshRenderer Renderer { get; }
    }
}
