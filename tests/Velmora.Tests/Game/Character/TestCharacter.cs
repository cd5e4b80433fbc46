/*
 * Builds an in-memory character that logic tests can load in place of real content. Register
 * stores Build as a resource template, and each time the template is instantiated Build assembles
 * the parts, calls the test's callback once per level and then wires the view. The callback
 * receives a LevelBuilderContext, through which it adds steps that write to the shared Journal.
 * After loading, tests reach the newest copy through Last. Clip lengths, blend shape order and
 * blink timing are relied on by the tests' expected numbers.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Levels;
using Velmora.Tests.Game.Levels.LevelSteps;

namespace Velmora.Tests.Game.Character;

/// <summary>
/// A small character template for logic tests: a view with an animator ("default" 1 s, "happy" 2 s, "wave" 0.5 s,
/// "walk" 1 s with root motion), a four-vertex skinned mesh with "smile" and "blink", a collider, blinking eyes,
/// a default camera pose, a canvas with a level-complete panel, and levels filled by the test.
/// </summary>
public sealed class TestCharacter
{
    public static readonly Vector3 DefaultCameraPosition = new(0, 1.2f, 2.5f);

    private readonly Action<int, LevelBuilderContext> buildLevel;
    private readonly int levelCount;

    /// <summary>
    /// Without a callback each level gets one recording step named by its index, such as "L0.S0"
    /// and "L1.S0".
    /// </summary>
    public TestCharacter(int levelCount, Action<int, LevelBuilderContext>? buildLevel = null)
    {
        this.levelCount = levelCount;
        this.buildLevel = buildLevel ?? ((i, c) => c.AddStep($"L{i}.S0"));
    }

    /// <summary>
    /// One list serves all levels and all copies built from this instance, so entries from an
    /// earlier copy remain after a rebuild.
    /// </summary>
    public List<string> Journal { get; } = new();

    /// <summary>The parts of the copy built last.</summary>
    public Parts Last { get; private set; } = null!;

    /// <summary>
    /// Grows by one per instantiation, which lets a test tell a rebuilt character from a reused
    /// one.
    /// </summary>
    public int Built { get; private set; }

    /// <summary>
    /// Only stores the recipe; nothing is built until the template is instantiated, so register
    /// before loading the game.
    /// </summary>
    public void Register(World world, string id) =>
        world.Resources.RegisterTemplate("Prefabs/Characters/" + id, root => Build(root));

    private void Build(SceneObject root)
    {
        Built++;
        var parts = new Parts { Root = root };
        var view = root.AddComponent<CharacterView>();
        var facade = root.AddComponent<CharacterFacade>();

        var body = new SceneObject("Body", root.Transform);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller();
        var manager = body.AddComponent<CharacterAnimationManager>();
        manager.Animator = animator;
        manager.Avatar = "avatar";

        var meshObject = new SceneObject("Mesh", body.Transform);
        var renderer = meshObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = QuadWithShapes();
        var collider = meshObject.AddComponent<MeshCollider>();
        // The collider starts without a mesh here; this reference becomes the view's DefaultMesh,
        // which a reset puts on the collider.
        var defaultMesh = renderer.SharedMesh;
        facade.Parts = new[] { renderer };

        var eyes = root.AddComponent<EyesAnimation>();
        eyes.MeshRenderer = renderer;
        // Index 1 is "blink", the second shape added in QuadWithShapes.
        eyes.BlendShapeId = 1;
        // Equal minimum and maximum leave no random spread, so blinks come at predictable times.
        eyes.MinAnimationFrequency = 1f;
        eyes.MaxAnimationFrequency = 1f;
        eyes.AnimationDuration = 0.1f;

        var cameraPose = new SceneObject("DefaultCamera", root.Transform);
        cameraPose.Transform.LocalPosition = DefaultCameraPosition;

        var canvasObject = SceneObject.CreateUi("CharacterCanvas", root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        var panelObject = SceneObject.CreateUi("LevelComplete", canvasObject.Transform);
        var panel = panelObject.AddComponent<LevelCompletePanel>();
        panel.CanvasGroup = panelObject.AddComponent<CanvasGroup>();
        var nextButton = SceneObject.CreateUi("Next", panelObject.Transform).AddComponent<Button>();
        panel.NextLevelButton = nextButton;
        panelObject.SetActive(false);

        parts.View = view;
        parts.Renderer = renderer;
        parts.Collider = collider;
        parts.Eyes = eyes;
        parts.Body = body;
        parts.Panel = panel;
        parts.NextButton = nextButton;
        parts.Canvas = canvas;
        parts.Manager = manager;
        parts.Animator = animator;

        var levelsRoot = new SceneObject("Levels", root.Transform);
        for (var i = 0; i < levelCount; i++)
        {
            var levelObject = new SceneObject($"Level {i}", levelsRoot.Transform);
            var level = levelObject.AddComponent<LevelController>();
            level.LevelCompletePanel = panel;
            // The callback runs before the view's properties are assigned and before Last is set.
            // It should therefore use the parts in its context; Last would still be null or point
            // to the previous copy.
            buildLevel(i, new LevelBuilderContext(levelObject, Journal, parts));
        }

        view.EyesAnimation = eyes;
        view.Animator = manager;
        view.LevelsRoot = levelsRoot;
        view.CharacterFacade = facade;
        view.UiCanvas = canvas;
        view.DefaultCameraTransform = cameraPose.Transform;
        view.DefaultMesh = defaultMesh;
        view.MeshCollider = collider;
        view.MainMeshRenderer = renderer;
        // Index 0 is "smile", the first shape added in QuadWithShapes.
        view.SmileBlendShapeId = 0;
        view.SmilingDuration = 1f;

        // Set at the very end, so Last never exposes a half-wired copy.
        Last = parts;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("test");
        controller.AddState("default", Clip("default", 1f, looping: true));
        controller.AddState("happy", Clip("happy", 2f));
        controller.AddState("wave", Clip("wave", 0.5f));
        var walk = new AnimationClip("walk");
        // Moves x from 0 to 2 in one second, a steady 2 units per second, so root motion tests can
        // predict the distance.
        walk.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 2));
        controller.AddState("walk", walk);
        return controller;
    }

    /// <summary>
    /// The curve holds the mesh's y scale at 1 from start to end, so it gives the clip its length
    /// without changing how the mesh looks.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool looping = false)
    {
        var clip = new AnimationClip(name, looping);
        clip.SetCurve("Mesh", "localScale.y", AnimationCurve.Linear(0, 1, length, 1));
        return clip;
    }

    private static Mesh QuadWithShapes()
    {
        // BoneWeights has one entry per vertex, so its size must follow the vertex count.
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(-1, 2, 0), new Vector3(1, 2, 0) },
            BoneWeights = new BoneWeight[4],
        };
        mesh.SetTriangles(0, new[] { 0, 2, 1, 1, 2, 3 });
        mesh.RecalculateNormals();
        // The order of these two calls fixes the shape indices used in Build: smile is 0 and blink
        // is 1. Each delta array needs one entry per vertex; smile lifts the two upper vertices
        // and blink only the first.
        mesh.AddBlendShape(new BlendShape("smile", new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0.1f, 0), new Vector3(0, 0.1f, 0) }));
        mesh.AddBlendShape(new BlendShape("blink", new[] { new Vector3(0, 0.1f, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero }));
        return mesh;
    }

    public sealed class Parts
    {
        public SceneObject Root { get; set; } = null!;

        public CharacterView View { get; set; } = null!;

        public SkinnedMeshRenderer Renderer { get; set; } = null!;

        public MeshCollider Collider { get; set; } = null!;

        public EyesAnimation Eyes { get; set; } = null!;

        public SceneObject Body { get; set; } = null!;

        public LevelCompletePanel Panel { get; set; } = null!;

        public Button NextButton { get; set; } = null!;

        public Canvas Canvas { get; set; } = null!;

        public CharacterAnimationManager Manager { get; set; } = null!;

        public Animator Animator { get; set; } = null!;
    }

    /// <summary>
    /// Carries what a level callback needs while the character is still being built: the level
    /// object, the shared journal and the parts.
    /// </summary>
    public sealed class LevelBuilderContext
    {
        public LevelBuilderContext(SceneObject level, List<string> journal, Parts parts)
        {
            Level = level;
            Journal = journal;
            Parts = parts;
        }

        public SceneObject Level { get; }

        public List<string> Journal { get; }

        public Parts Parts { get; }

        /// <summary>
        /// The label serves as both object name and journal prefix, so "end" is recorded as
        /// "end.start". Without a parent the step goes directly under the level, after those
        /// already added.
        /// </summary>
        public RecordingStep AddStep(string label, bool instant = false, Transform? parent = null)
        {
            var step = new SceneObject(label, parent ?? Level.Transform).AddComponent<RecordingStep>();
            step.Label = label;
            step.Journal = Journal;
            step.Instant = instant;
            return step;
        }

        /// <summary>
        /// Setup runs once the component is attached, so its properties still hold their defaults
        /// during AddComponent.
        /// </summary>
        public T Add<T>(string name, Action<T>? setup = null)
            where T : SceneComponent, new()
        {
            var component = new SceneObject(name, Level.Transform).AddComponent<T>();
            setup?.Invoke(component);
            return component;
        }
    }
}
