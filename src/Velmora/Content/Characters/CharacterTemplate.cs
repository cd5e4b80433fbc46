/*
 * Turns a figure style into a registered template whose Build method assembles a complete
 * character under a given root. The meshes come from a lazily built Figure that is shared by all
 * copies of the template, and PrepareFigure can start that work early on a worker thread. Build
 * creates the body, skeleton, materials, hair, accessory, camera poses and canvas, wires them into
 * the view, and gathers them in a CharacterRig. Only then does it run the levels callback, which
 * reads nearly all of those parts through the rig.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Game.Character;
using Utils;
using Velmora.Content.Meshes;
using Velmora.Content.Ui;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

/// <summary>
/// Assembles a character template from a figure: the view and its parts, the skeleton under an animated body,
/// hairstyles and an accessory under the head, camera poses, the character's canvas and its levels.
/// </summary>
public sealed class CharacterTemplate
{
    private readonly FigureStyle style;
    private readonly Lazy<Figure> figure;
    private readonly Action<CharacterRig> levels;
    /// <summary>
    /// Invoked once in each Build, so the accessory function runs for every copy, while the
    /// figure's meshes are made once.
    /// </summary>
    private readonly Func<Mesh> accessoryMesh;
    private readonly Color accessoryColor;
    private readonly Color outfit;
    private readonly Color outfitAccent;
    /// <summary>
    /// Made by the first Build and then reused by later copies of this template.
    /// </summary>
    private Texture2D? shadowTexture;

    public CharacterTemplate(FigureStyle style, Action<CharacterRig> levels, Func<FigureBuilder, Mesh> accessory, Color accessoryColor, Color outfit, Color outfitAccent)
    {
        this.style = style;
        // In this mode a single thread runs the factory while others asking for the value wait for
        // it. An exception from the factory is stored and thrown again on each later read, so a
        // failed figure is not rebuilt.
        figure = new Lazy<Figure>(() => FigureBuilder.Build(style), LazyThreadSafetyMode.ExecutionAndPublication);
        this.levels = levels;
        var builder = new FigureBuilder(style);
        accessoryMesh = () => accessory(builder);
        this.accessoryColor = accessoryColor;
        this.outfit = outfit;
        this.outfitAccent = outfitAccent;
    }

    /// <summary>Built on first use: registering both characters at start-up builds neither.</summary>
    public Figure Figure => figure.Value;

    /// <summary>
    /// Starts building the figure on a worker, so that the character's first copy finds its meshes made; the copy
    /// waits for the worker if it is not done, and a build that fails fails there as it would have.
    /// </summary>
    public void PrepareFigure()
    {
        // This only skips work that is already finished. A second call during the build starts
        // another task, but that task waits on the same lazy value, so the figure is still built
        // once.
        if (!figure.IsValueCreated)
        {
            Task.Run(() =>
            {
                try
                {
                    _ = figure.Value;
                }
                catch (Exception)
                {
                    // Kept by the lazy value: the copy that needs the figure reports it.
                }
            });
        }
    }

    /// <summary>The rig of the copy built last (for tools and tests that look inside).</summary>
    public CharacterRig? LastBuilt { get; private set; }

    /// <summary>
    /// Passes Build as a delegate, so nothing is assembled until the template is instantiated.
    /// </summary>
    public ObjectTemplate ToObjectTemplate() => new(style.Id, Build);

    public void Build(SceneObject root)
    {
        var world = root.World;
        var view = root.AddComponent<CharacterView>();
        var facade = root.AddComponent<CharacterFacade>();

        // The body object carries the animator; root motion moves it, and turning root motion off snaps it home.
        var body = new SceneObject("Body", root.Transform);
        var animator = body.AddComponent<Animator>();
        // Rest positions are indexed like Skeleton.Names. The hips' height goes to the animations
        // because the jump clip writes the local height of that bone, which hangs directly under
        // Body.
        var rest = Skeleton.RestPositions(style);
        animator.Controller = CharacterAnimations.Create(style.Id, rest[Skeleton.Hips].Y);
        var animation = body.AddComponent<CharacterAnimationManager>();
        animation.Animator = animator;
        animation.Avatar = style.Id + "_avatar";

        var bones = new Transform[Skeleton.Names.Length];
        // A negative parent index hangs the bone on Body; any other index reads a bone made
        // earlier in this loop. The skeleton must therefore list every parent before its children,
        // or the lookup would find null.
        for (var i = 0; i < bones.Length; i++)
        {
            var parent = Skeleton.Parents[i] < 0 ? body.Transform : bones[Skeleton.Parents[i]];
            var bone = new SceneObject(Skeleton.Names[i], parent).Transform;
            // Set after parenting and through Position, not LocalPosition: the rest positions are
            // not offsets from the parent bone.
            bone.Position = rest[i];
            bones[i] = bone;
        }

        var meshObject = new SceneObject("Mesh", body.Transform);
        var renderer = meshObject.AddComponent<SkinnedMeshRenderer>();
        // The first use of Figure in this method: it builds the meshes here, waits for the worker,
        // or throws the stored failure.
        renderer.SharedMesh = Figure.Body;
        renderer.Bones = bones;
        renderer.RootBone = bones[Skeleton.Hips];
        // The same array is passed to CharacterLooks below, so levels can refer to the materials
        // this copy started with.
        var materials = BodyMaterials(world);
        renderer.SharedMaterials = materials;
        // The figure fills most of the screen: it takes no shadow, so its pixels skip the map's reads (the stage
        // under it still takes its shadow).
        renderer.ReceiveShadows = false;
        var collider = meshObject.AddComponent<MeshCollider>();
        collider.SharedMesh = Figure.Collider;

        var eyes = meshObject.AddComponent<EyesAnimation>();
        eyes.MeshRenderer = renderer;
        eyes.BlendShapeId = FigureParts.BlinkShapeIndex;
        eyes.MinAnimationFrequency = 2.2f;
        eyes.MaxAnimationFrequency = 4.5f;
        eyes.AnimationDuration = 0.07f;

        var hairs = BuildHairs(world, bones[Skeleton.Head]);
        // Parented to the head bone so that it follows nods and tilts. It starts inactive, and
        // levels reveal it through Looks.Accessory.
        var accessory = new SceneObject("Accessory", bones[Skeleton.Head]);
        accessory.AddComponent<MeshFilter>().SharedMesh = accessoryMesh();
        var accessoryRenderer = accessory.AddComponent<MeshRenderer>();
        accessoryRenderer.SharedMaterial = Looks.Lit(world, "accessory", accessoryColor, 0.2f);
        accessoryRenderer.ReceiveShadows = false;
        accessory.SetActive(false);

        BuildGroundShadow(world, root.Transform);
        var poses = BuildCameraPoses(root.Transform);
        var ui = new CharacterUi(root.Transform);
        var levelsRoot = new SceneObject("Levels", root.Transform);

        var parts = new List<SkinnedMeshRenderer> { renderer };
        facade.Parts = parts.ToArray();

        view.EyesAnimation = eyes;
        view.Animator = animation;
        view.LevelsRoot = levelsRoot;
        view.CharacterFacade = facade;
        view.UiCanvas = ui.Canvas;
        view.DefaultCameraTransform = poses.Face;
        // The view's default mesh is the mesh already set on the collider, not the rendered body
        // mesh.
        view.DefaultMesh = Figure.Collider;
        view.MeshCollider = collider;
        view.MainMeshRenderer = renderer;
        view.SmileBlendShapeId = FigureParts.SmileShapeIndex;
        view.SmilingDuration = 0.45f;

        var looks = new CharacterLooks(materials, Looks.LitFigure(world, "outfit", outfit), Looks.LitFigure(world, "outfit_accent", outfitAccent), accessory);
        // The rig's constructor also creates the snapshot and the before shot, and adds a
        // BeforeShotOwner component to the root.
        var rig = new CharacterRig(root, Figure, renderer, collider, bones, hairs, poses, ui, levelsRoot, looks);
        // Runs the character's whole level script at once. It must follow the steps above, since
        // levels use the canvas, the poses, the looks and the levels root.
        levels(rig);
        FigureSnapshot.Mark(body);
        // Assigned last, so if the levels callback throws, this still refers to the previous copy.
        LastBuilt = rig;
    }

    private Material[] BodyMaterials(World world)
    {
        // Slots are filled by FigureParts index, which is the body's sub-mesh order; a new part
        // needs an entry here or its slot stays null. Face and Skin share a colour but are
        // separate materials, so the face can change without the rest of the skin.
        var m = new Material[FigureParts.Count];
        m[FigureParts.Face] = Looks.LitFigure(world, "face", Looks.ToColor(style.Skin));
        m[FigureParts.Skin] = Looks.LitFigure(world, "skin", Looks.ToColor(style.Skin));
        m[FigureParts.Top] = Looks.LitFigure(world, "top", Looks.ToColor(style.Top));
        m[FigureParts.Bottom] = Looks.LitFigure(world, "bottom", Looks.ToColor(style.Bottom));
        m[FigureParts.Shoes] = Looks.LitFigure(world, "shoes", Looks.ToColor(style.Shoes));
        m[FigureParts.Eyes] = Looks.Lit(world, "eyes", Looks.ToColor(style.Eyes), 0.15f);
        m[FigureParts.EyeShine] = new Material(world.Shaders.Get("Unlit")) { Name = "eye_shine", Color = Color.White };
        m[FigureParts.Mouth] = Looks.Lit(world, "mouth", Looks.ToColor(style.Lips), 0.2f);
        // Brows are a darker shade of the hair; WithAlpha sets the alpha back to full whatever the
        // scaling did to it.
        m[FigureParts.Brows] = Looks.Lit(world, "brows", (Looks.ToColor(style.Hair) * 0.8f).WithAlpha(1f), 0.2f);
        m[FigureParts.Blush] = Looks.Lit(world, "blush", Looks.ToColor(style.Blush), 0.1f);
        return m;
    }

    private Dictionary<string, SceneObject> BuildHairs(World world, Transform head)
    {
        var hairRoot = new SceneObject("Hair", head);
        // One material serves all hairstyles of this copy, so a change to it shows on each of
        // them.
        var material = Looks.LitFigure(world, "hair", Looks.ToColor(style.Hair), 0.35f);
        var result = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var underHat = hairRoot.AddComponent<HairUnderHat>();
        underHat.HeadBone = Skeleton.RestPositions(style)[Skeleton.Head];
        underHat.Head = Figure.FaceBvh;
        // Only the first name starts active. CharacterRig.DefaultHair picks that same first name,
        // so the order of HairNames decides the starting hairstyle.
        var first = true;
        foreach (var name in FigureBuilder.HairNames(style))
        {
            var hair = new SceneObject(name, hairRoot.Transform);
            var filter = hair.AddComponent<MeshFilter>();
            filter.SharedMesh = Figure.Hairs[name];
            underHat.AddHair(filter);
            var hairRenderer = hair.AddComponent<MeshRenderer>();
            hairRenderer.SharedMaterial = material;
            hairRenderer.ReceiveShadows = false;
            hair.SetActive(first);
            first = false;
            result[name] = hair;
        }

        return result;
    }

    /// <summary>A soft contact shadow: one quad whose texture fades smoothly from the feet outwards, moving with the character.</summary>
    private void BuildGroundShadow(World world, Transform root)
    {
        var shadow = new SceneObject("GroundShadow", root);
        // Raised 0.02 above the root's origin so that the quad does not coincide with a floor at
        // that height.
        shadow.Transform.LocalPosition = new Vector3(0, 0.02f, 0.01f);
        var material = new Material(world.Shaders.Get("UnlitTransparent"))
        {
            Name = "ground_shadow",
            Color = new Color(0.3f, 0.16f, 0.36f, 0.42f),
            MainTexture = shadowTexture ??= SoftShadowTexture(),
        };
        shadow.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(0.78f);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
    }

    /// <summary>White with a smooth radial alpha: full under the middle, gone at the rim, no bands.</summary>
    public static Texture2D SoftShadowTexture(int size = 64)
    {
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Adding 0.5 samples pixel centres, which keeps the texture symmetric; coordinates
                // run from just above -1 to just below 1.
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Squaring the alpha below makes the shadow thin out sooner. Halfway, at d =
                // 0.525, the step gives 0.5, so a is 0.5 and the stored alpha is 0.25 * 255,
                // rounded to 64. Corners lie beyond d = 1 and get 0.
                var a = 1f - SmoothStep(0.05f, 1f, d);
                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * a * 255f));
            }
        }

        return new Texture2D(size, size, pixels) { Name = "soft_shadow" };
    }

    private CameraPoses BuildCameraPoses(Transform root)
    {
        var head = new FigureBuilder(style).HeadCenter;
        Transform Pose(string name, Vector3 position, Vector3 lookAt)
        {
            var pose = new SceneObject(name, root).Transform;
            // The position has to be set first, because LookAt derives the rotation from where the
            // pose stands.
            pose.Position = position;
            pose.LookAt(lookAt);
            return pose;
        }

        // Arguments are all of type Transform and matched by position: face, close, side, full,
        // choice. Four poses follow the head's height, so they suit both figures; the full view
        // uses fixed heights. The choice pose aims 0.34 below the head centre, which lifts the
        // head into the upper part of the view.
        return new CameraPoses(
            Pose("CameraFace", new Vector3(0, head.Y + 0.1f, 2.3f), new Vector3(0, head.Y - 0.05f, 0)),
            Pose("CameraClose", new Vector3(0, head.Y + 0.03f, 1.75f), new Vector3(0, head.Y - 0.02f, 0)),
            Pose("CameraSide", new Vector3(1.25f, head.Y + 0.08f, 1.35f), new Vector3(0, head.Y - 0.04f, 0)),
            Pose("CameraFull", new Vector3(0, 0.95f, 3.6f), new Vector3(0, 0.72f, 0)),
            Pose("CameraChoice", new Vector3(0, head.Y - 0.3f, 2.9f), new Vector3(0, head.Y - 0.34f, 0)));
    }
}
