using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Game.Painting.Instruments;
using Game.Settings;
using Velmora.Content.Characters;

namespace Velmora.Content.Painting;

/// <summary>
/// What the paint steps of the shipped levels are made of: the dirty looks and their clean (perfect) materials, the
/// shared see-through instrument material, instrument models with their rings and bubble trails. One per world.
/// </summary>
public sealed class PaintingContent : IDisposable
{
    public const string ResourcePath = "Painting/Content";

    public const string RevealShaderName = "Painting/Reveal";
    public const string InstrumentShaderName = "Painting/Instrument";

    /// <summary>The texture property of the face materials that shows the painted mask.</summary>
    public const string MaskProperty = "_PaintMask";

    private static readonly int DirtColorId = Shader.PropertyToId("_DirtColor");
    private static readonly int DirtTexId = Shader.PropertyToId("_DirtTex");
    private static readonly int MaskId = Shader.PropertyToId(MaskProperty);
    private static readonly int ToonBandingId = Shader.PropertyToId("_ToonBanding");
    private readonly World world;
    private readonly Shader reveal;
    private readonly Shader instrument;

    private PaintingContent(World world)
    {
        this.world = world;
        var library = world.Shaders;
        reveal = library.Find(RevealShaderName) ?? library.Register(new Shader(RevealShaderName, PaintLookShaderSources.LitVertex, PaintLookShaderSources.RevealFragment)
            .SetDefault("_Specular", 0.1f)
            .SetDefault("_Glossiness", 24f));
        instrument = library.Find(InstrumentShaderName) ?? library.Register(new Shader(InstrumentShaderName, PaintLookShaderSources.LitVertex, PaintLookShaderSources.InstrumentFragment)
        {
            RenderQueue = RenderQueue.Transparent,
            DefaultBlend = BlendMode.Alpha,
        }.SetDefault("_Specular", 0.3f).SetDefault("_Glossiness", 40f));
        InstrumentMaterial = new Material(instrument) { Name = "instrument", Blend = BlendMode.Alpha, DepthWrite = true, Cull = CullMode.Off };
        InstrumentMaterial.SetFloat(InstrumentTransparencyController.Transparency, 1f);
        InstrumentSettings = new InstrumentSettings { InstrumentMaterial = InstrumentMaterial, TransparencyValue = 0.55f };
        MudTexture = Mud(MudSize, MudSeed);
        NothingWiped = new Texture2D(1, 1, new[] { new Color32(0, 0, 0, 255) }) { Name = "nothing_wiped" };
        ClayTexture = Blotches(ClaySize, ClaySeed, ClayFloor);
        RingMesh = Ring(1f, 0.82f, 48);
    }

    /// <summary>Shared by every instrument; the transparency controller changes it.</summary>
    public Material InstrumentMaterial { get; }

    public InstrumentSettings InstrumentSettings { get; }

    /// <summary>
    /// A grey olive brown, well off the hues of every skin tone (they all lie between red and orange), so mud never reads as a
    /// darker skin. The mud texture's grain darkens it in places.
    /// </summary>
    public static Color MudColor => Color.FromHex("#656840");

    /// <summary>Clumps of mud (opaque, so they look the same on any skin) with bare skin between them, and grain in the colour.</summary>
    public Texture2D MudTexture { get; }

    /// <summary>A mask with nothing wiped yet: dirt shows whole until a paint step lays its own mask on.</summary>
    public Texture2D NothingWiped { get; }

    public Texture2D ClayTexture { get; }

    /// <summary>A flat ring of radius 1 in the XY plane; the instrument scales it to 1.2 x the brush size.</summary>
    public Mesh RingMesh { get; }

    /// <summary>Frees the GPU copies with the world that made them.</summary>
    public void Dispose()
    {
        MudTexture.Dispose();
        NothingWiped.Dispose();
        ClayTexture.Dispose();
        RingMesh.ReleaseGpu();
    }

    /// <summary>The world's one copy, kept among its resources from the first use on.</summary>
    public static PaintingContent Load(World world)
    {
        if (!world.Resources.TryLoad<PaintingContent>(ResourcePath, out var value))
        {
            value = new PaintingContent(world);
            world.Resources.Register(ResourcePath, value);
        }

        return value;
    }

    /// <summary>A face that painting wipes clean: <paramref name="dirt"/> where <paramref name="pattern"/> has it.</summary>
    public Material DirtyFace(string name, Color skin, Color dirt, Texture2D pattern)
    {
        var m = LitAtVertices(new Material(reveal) { Name = name, Color = skin });
        m.SetColor(DirtColorId, dirt);
        m.SetTexture(DirtTexId, pattern);
        m.SetTexture(MaskId, NothingWiped);
        return m;
    }

    /// <summary>The finished look: the same surface without any dirt, so it no longer needs the painted mask.</summary>
    public Material CleanFace(string name, Color skin)
    {
        var m = LitAtVertices(new Material(reveal) { Name = name, Color = skin });
        m.SetColor(DirtColorId, new Color(0, 0, 0, 0));
        return m;
    }

    /// <summary>
    /// The face is dense enough to be lit at its vertices, as its own material is: only the dirt and the mask are read
    /// per pixel. The banding is the one the per-pixel look has built in.
    /// </summary>
    public static Material LitAtVertices(Material m)
    {
        m.EnableKeyword(Looks.VertexLightingKeyword);
        m.SetFloat(ToonBandingId, 0.25f);
        return m;
    }

    /// <summary>
    /// An inactive instrument object: the tool's model (lying against the surface along -Z), the ring and a bubble
    /// trail. <paramref name="model"/> is the tool's mesh, in a frame where -Z points away from the surface.
    /// </summary>
    public CommonInstrumentView Instrument(string name, Transform parent, Mesh model, Color tint, Color bubbles)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        var view = obj.AddComponent<CommonInstrumentView>();
        view.MovementDuration = 0.25f;
        view.RotationDuration = 0.12f;

        var body = new SceneObject("Model", obj.Transform);
        body.AddComponent<MeshFilter>().SharedMesh = model;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        var tintBlock = new MaterialPropertyBlock();
        tintBlock.SetColor("_Color", tint);
        if (model.SubMeshCount > 1)
        {
            // A tip and a case: the tip wears the colour it puts on, the case the instrument's own.
            renderer.SharedMaterials = new[] { InstrumentMaterial, InstrumentMaterial };
            renderer.SetPropertyBlock(tintBlock, 1);
            SetTipColour(view, bubbles.WithAlpha(1f));
        }
        else
        {
            renderer.SharedMaterial = InstrumentMaterial;
            renderer.SetPropertyBlock(tintBlock, 0);
        }

        var ring = new SceneObject("Ring", obj.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0, -0.008f);
        ring.AddComponent<MeshFilter>().SharedMesh = RingMesh;
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.SharedMaterial = new Material(world.Shaders.Get("UnlitTransparent")) { Name = "ring", Color = new Color(1f, 1f, 1f, 0.85f), Cull = CullMode.Off };
        ringRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        view.CircleTransform = ring.Transform;

        var trail = new SceneObject("Bubbles", obj.Transform);
        var particle = trail.AddComponent<ParticleSystem>();
        particle.PlayOnAwake = false;
        particle.Shape = ParticleShape.Sphere;
        particle.ShapeRadius = 0.012f;
        particle.EmissionRate = 40f;
        particle.StartLifetime = 0.55f;
        particle.StartSpeed = 0.06f;
        particle.StartSize = 0.012f;
        particle.EndSizeMultiplier = 1.8f;
        particle.GravityModifier = -0.05f;
        particle.StartColor = bubbles;
        particle.SimulationSpace = ParticleSimulationSpace.World;
        particle.MaxParticles = 64;
        view.Particle = particle;
        return view;
    }

    /// <summary>
    /// Shows <paramref name="colour"/> on the instrument's tip (an instrument modelled with a tip) and in its trail, as the
    /// colour it puts on.
    /// </summary>
    public static void SetTipColour(CommonInstrumentView view, Color colour)
    {
        if (view.Transform.Find("Model")?.SceneObject.GetComponent<MeshRenderer>() is { MaterialCount: > 1 } renderer)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", colour.WithAlpha(1f));
            renderer.SetPropertyBlock(block, Instruments.TipSubMesh);
        }

        if (view.Particle != null)
        {
            view.Particle.StartColor = colour.WithAlpha(0.8f);
        }
    }

    /// <summary>A soft rounded slab (a sponge), <paramref name="size"/> across, lying on the surface.</summary>
    public static Mesh Sponge(float size)
    {
        var mesh = Primitives.Sphere(0.5f, 20, 10).Clone("Sponge");
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // Squash into a pillow and lift it off the surface so its face rests on the hit point.
            var q = new Vector3(MathF.Sign(p.X) * MathF.Pow(MathF.Abs(p.X * 2), 0.6f) * 0.5f, MathF.Sign(p.Y) * MathF.Pow(MathF.Abs(p.Y * 2), 0.6f) * 0.35f, p.Z * 0.35f);
            v[i] = (q * size) - new Vector3(0, 0, size * 0.19f);
        }

        mesh.Vertices = v;
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A round cotton pad with a short handle, lying on the surface.</summary>
    public static Mesh CottonPad(float radius)
    {
        var pad = Primitives.Disc(radius, radius * 0.25f, 32).Clone("CottonPad");
        var v = pad.Vertices;
        var n = pad.Normals;
        // The disc faces +Y; turn it to face away from the surface (-Z) and raise it a little.
        var turn = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Transform(v[i], turn) - new Vector3(0, 0, radius * 0.7f);
            n[i] = Vector3.TransformNormal(n[i], turn);
        }

        pad.Vertices = v;
        pad.Normals = n;
        return pad;
    }

    private static Mesh Ring(float outer, float inner, int segments)
    {
        var verts = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uvs = new Vector2[segments * 2];
        var tris = new int[segments * 6];
        for (var s = 0; s < segments; s++)
        {
            var t = (float)s / segments * MathF.Tau;
            var d = new Vector3(MathF.Cos(t), MathF.Sin(t), 0);
            verts[s * 2] = d * outer;
            verts[(s * 2) + 1] = d * inner;
            normals[s * 2] = normals[(s * 2) + 1] = -Vector3.UnitZ;
            uvs[s * 2] = new Vector2((float)s / segments, 1);
            uvs[(s * 2) + 1] = new Vector2((float)s / segments, 0);
            var a = s * 2;
            var b = ((s + 1) % segments) * 2;
            tris[s * 6] = a;
            tris[(s * 6) + 1] = b;
            tris[(s * 6) + 2] = a + 1;
            tris[(s * 6) + 3] = a + 1;
            tris[(s * 6) + 4] = b;
            tris[(s * 6) + 5] = b + 1;
        }

        var mesh = new Mesh("BrushRing") { Vertices = verts, Normals = normals, Uv0 = uvs };
        mesh.SetTriangles(0, tris);
        return mesh;
    }

    /// <summary>
    /// Draws the face dirt's pixels now, on the calling thread (a start-up worker), so that the first Game scene only
    /// copies them; each world still makes textures of its own from them.
    /// </summary>
    public static void Prepare()
    {
        DrawnPixels.Draw(MudKey(MudSize, MudSeed), () => MudPixels(MudSize, MudSeed));
        DrawnPixels.Draw(BlotchesKey(ClaySize, ClaySeed, ClayFloor), () => BlotchPixels(ClaySize, ClaySeed, ClayFloor));
    }

    private const int MudSize = 256;
    private const int MudSeed = 11;
    private const int ClaySize = 128;
    private const int ClaySeed = 29;
    private const float ClayFloor = 0.7f;

    private static string MudKey(int size, int seed) => FormattableString.Invariant($"mud {size} {seed}");

    private static string BlotchesKey(int size, int seed, float floor) => FormattableString.Invariant($"blotches {size} {seed} {floor}");

    private static Texture2D Mud(int size, int seed) =>
        new(size, size, DrawnPixels.Copy(MudKey(size, seed), () => MudPixels(size, seed)), FilterMode.Bilinear, TextureWrapMode.Repeat) { Name = "Mud" };

    /// <summary>
    /// Mud in clumps: where a coarse tiling noise is high the mud lies thick (alpha 1), where it is low the skin shows,
    /// with a short soft edge between. The colour channels carry grain: fine noise, dark grit and a paler dried crust
    /// along each clump's edge. A fixed seed keeps every run alike.
    /// </summary>
    private static Color32[] MudPixels(int size, int seed)
    {
        var coarse = new TilingNoise(seed, 7);
        var fine = new TilingNoise(seed + 1, 48);
        var grit = new Random(seed + 2);
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var n = (coarse.At(u, v) * 0.75f) + (coarse.At(u * 2f, v * 2f) * 0.25f);
                var cover = MathUtil.Clamp01((n - 0.44f) / 0.06f);
                var edge = cover * (1f - cover) * 4f;
                var shade = 0.66f + (0.34f * fine.At(u, v));
                shade = grit.NextSingle() < 0.05f ? shade * 0.62f : shade;
                shade = MathUtil.Clamp01(shade + (edge * 0.25f));
                var g = (byte)MathF.Round(shade * 255f);
                pixels[(y * size) + x] = new Color32(g, g, g, (byte)MathF.Round(cover * 255f));
            }
        }

        return pixels;
    }

    /// <summary>Smooth value noise in 0..1 on a <c>cells</c> x <c>cells</c> lattice that wraps, so the texture tiles round the head.</summary>
    private sealed class TilingNoise
    {
        private readonly float[] lattice;
        private readonly int cells;

        public TilingNoise(int seed, int cells)
        {
            this.cells = cells;
            var random = new Random(seed);
            lattice = new float[cells * cells];
            for (var i = 0; i < lattice.Length; i++)
            {
                lattice[i] = random.NextSingle();
            }
        }

        public float At(float u, float v)
        {
            var fx = (u - MathF.Floor(u)) * cells;
            var fy = (v - MathF.Floor(v)) * cells;
            var x0 = (int)fx % cells;
            var y0 = (int)fy % cells;
            var tx = Smooth(fx - MathF.Floor(fx));
            var ty = Smooth(fy - MathF.Floor(fy));
            float L(int x, int y) => lattice[((y % cells) * cells) + (x % cells)];
            var top = L(x0, y0) + ((L(x0 + 1, y0) - L(x0, y0)) * tx);
            var bottom = L(x0, y0 + 1) + ((L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * tx);
            return top + ((bottom - top) * ty);
        }

        private static float Smooth(float t) => t * t * (3f - (2f * t));
    }

    /// <summary>Soft blotches in alpha over most of the texture; a fixed seed keeps every run alike.</summary>
    private static Texture2D Blotches(int size, int seed, float floor) =>
        new(size, size, DrawnPixels.Copy(BlotchesKey(size, seed, floor), () => BlotchPixels(size, seed, floor)), FilterMode.Bilinear, TextureWrapMode.Repeat) { Name = "Dirt" };

    private static Color32[] BlotchPixels(int size, int seed, float floor)
    {
        var random = new Random(seed);
        var spots = new (Vector2 C, float R)[24];
        for (var i = 0; i < spots.Length; i++)
        {
            spots[i] = (new Vector2(random.NextSingle(), random.NextSingle()), 0.06f + (random.NextSingle() * 0.12f));
        }

        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var a = floor;
                foreach (var (c, r) in spots)
                {
                    var dx = MathF.Min(MathF.Abs(p.X - c.X), 1 - MathF.Abs(p.X - c.X));
                    var d = MathF.Sqrt((dx * dx) + ((p.Y - c.Y) * (p.Y - c.Y))) / r;
                    a = MathF.Max(a, 1f - MathUtil.Clamp01(d * d));
                }

                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)(MathUtil.Clamp01(a) * 255f));
            }
        }

        return pixels;
    }
}
