using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Locations;
using Velmora.Content.Characters;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Locations;

/// <summary>
/// The places of the Game scene, each a set of its own far from the others: the salon (the home spot), the photo
/// studio (the first podium) and the garden (the second podium). Every set carries its props, its light and its
/// backdrop colours; <see cref="LocationSetSwitcher"/> shows the set the camera is in and lights it.
/// </summary>
public static class LocationSets
{
    /// <summary>
    /// These names serve both DisplayName and the sets' own Name, so a change here reaches both.
    /// </summary>
    public const string SalonName = "Salon";
    public const string StudioName = "Photo Studio";
    public const string GardenName = "Garden";

    /// <summary>
    /// The point on top of the podium, not its base: 0.32 is the podium mesh's height. Studio and
    /// Garden subtract the same 0.32 to put the base at y = 0, so a new height must be changed in
    /// those builders too. The points are also the set centres, which puts the change from salon to
    /// studio near x = -15 and to garden near x = 15.
    /// </summary>
    public static readonly Vector3 StudioPodiumPosition = new(-30f, 0.32f, 0f);
    public static readonly Vector3 GardenPodiumPosition = new(30f, 0.32f, 0f);

    /// <summary>What each location is called for players and in the journal.</summary>
    public static string DisplayName(CharacterLocations.Enum location) => location switch
    {
        CharacterLocations.Enum.Default => SalonName,
        CharacterLocations.Enum.GirlPodium => StudioName,
        CharacterLocations.Enum.ManPodium => GardenName,
        _ => location.ToString(),
    };

    /// <summary>Builds the three sets under a "Stage" root and the switcher that lights them.</summary>
    public static LocationSetSwitcher Build(World world, Light key, Light fill)
    {
        var stage = new SceneObject("Stage");
        var kit = new PropKit(world);
        // The salon must stay first, because sets[0] is the one shown at the start.
        var sets = new[] { Salon(kit, stage), Studio(kit, stage), Garden(kit, stage) };
        var switcher = stage.AddComponent<LocationSetSwitcher>();
        switcher.Sets = sets;
        switcher.KeyLight = key;
        switcher.FillLight = fill;
        // Sets and both lights must be assigned before this call: Show walks Sets to toggle the
        // roots and skips a light that is null. The switcher would not repair a late assignment
        // while the camera stays in the salon, since it calls Show again only when the nearest set
        // differs from Current.
        switcher.Show(sets[0]);
        return switcher;
    }

    private const float FloorRadius = 6f;
    private const float LawnRadius = 7f;
    private const float GroundThickness = 0.02f;

    /// <summary>
    /// Makes the sets' grounds, their largest meshes by far (a ring every quarter unit), so that building the Game
    /// scene only copies them; start-up runs it on a worker.
    /// </summary>
    public static void PrepareGrounds()
    {
        StageMeshes.PrepareDisc(FloorRadius, GroundThickness);
        StageMeshes.PrepareDisc(LawnRadius, GroundThickness);
    }

    private static LocationSet Salon(PropKit kit, SceneObject stage)
    {
        // The home spot is the set's root: a soft rug in front of two round mirrors.
        var root = kit.Piece(stage, "Default Spot", StageMeshes.Disc("spot", 0.6f, 0.015f), Vector3.Zero, "#FFC2D6");
        var t = root.Transform;
        kit.Piece(t, "Floor", StageMeshes.Disc("floor", FloorRadius, GroundThickness), new Vector3(0, -0.02f, -1f), "#F3D9C9");
        kit.Box(t, "Back Wall", new Vector3(0, 2f, -2.7f), new Vector3(9f, 4.4f, 0.1f), "#FFE3EC");
        kit.Box(t, "Wainscot", new Vector3(0, 0.45f, -2.62f), new Vector3(9f, 0.9f, 0.06f), "#FFF4E6");
        kit.Box(t, "Dado Rail", new Vector3(0, 0.92f, -2.58f), new Vector3(9f, 0.05f, 0.06f), "#FFC83D");
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            // Hung flat against the wall.
            kit.Standing(t, "Mirror Frame", StageMeshes.Podium("mirror_frame", 0.56f, 0.05f), new Vector3(x, 1.55f, -2.65f), "#FFC83D");
            kit.Standing(t, "Mirror", StageMeshes.Podium("mirror", 0.49f, 0.06f), new Vector3(x, 1.55f, -2.65f), "#DDEBFF", 0.05f);
            kit.Sphere(t, "Mirror Shine", new Vector3(x - 0.18f, 1.74f, -2.585f), new Vector3(0.09f, 0.05f, 0.01f), "#FFFFFF");
        }

        // A salon chair beside the spot.
        kit.Piece(t, "Chair Base", StageMeshes.Podium("chair_base", 0.26f, 0.05f), new Vector3(1.45f, 0, -1.5f), "#B69CFF");
        kit.Box(t, "Chair Stem", new Vector3(1.45f, 0.25f, -1.5f), new Vector3(0.07f, 0.45f, 0.07f), "#D9D0E8");
        kit.Sphere(t, "Chair Seat", new Vector3(1.45f, 0.5f, -1.5f), new Vector3(0.3f, 0.09f, 0.28f), "#FF7AA2");
        kit.Sphere(t, "Chair Back", new Vector3(1.45f, 0.85f, -1.74f), new Vector3(0.28f, 0.32f, 0.08f), "#FF7AA2");

        // A shelf of bottles and a plant on the other side.
        kit.Box(t, "Shelf", new Vector3(-1.6f, 1.0f, -2.52f), new Vector3(0.9f, 0.05f, 0.26f), "#FFC83D");
        var bottles = new[] { "#7EE0C3", "#B69CFF", "#FF7AA2", "#FFFFFF" };
        for (var i = 0; i < bottles.Length; i++)
        {
            var at = new Vector3(-1.93f + (i * 0.22f), 1.025f, -2.52f);
            kit.Piece(t, "Bottle", StageMeshes.Podium("bottle", 0.05f, 0.16f + (0.04f * (i % 2)), 0.02f), at, bottles[i]);
        }

        kit.Piece(t, "Pot", StageMeshes.Podium("pot", 0.2f, 0.32f), new Vector3(-1.65f, 0, -1.6f), "#FF9DB5");
        kit.Sphere(t, "Leaves", new Vector3(-1.65f, 0.62f, -1.6f), new Vector3(0.3f, 0.36f, 0.3f), "#7EE0C3");
        kit.Sphere(t, "Leaves", new Vector3(-1.52f, 0.86f, -1.66f), new Vector3(0.2f, 0.22f, 0.2f), "#9BEBD2");

        return new LocationSet(CharacterLocations.Enum.Default, SalonName, root, Vector3.Zero)
        {
            GradientTop = Color.FromHex("#FFD6E4"),
            GradientBottom = Color.FromHex("#FFF4E6"),
            Ambient = new Color(0.5f, 0.45f, 0.5f),
            Rim = new Color(1f, 0.92f, 1f, 0.35f),
            KeyColor = Color.FromHex("#FFE8D6"),
            KeyIntensity = 0.9f,
            FillColor = Color.FromHex("#C8D6FF"),
            FillIntensity = 0.45f,
        };
    }

    private static LocationSet Studio(PropKit kit, SceneObject stage)
    {
        var podium = StudioPodiumPosition - new Vector3(0, 0.32f, 0);
        var root = kit.Piece(stage, "GirlPodium", StageMeshes.Podium("podium", 0.55f, 0.32f), podium, "#FF9DB5", shadows: true);
        var t = root.Transform;
        kit.Piece(t, "Rim", StageMeshes.Podium("podium_rim", 0.6f, 0.06f), Vector3.Zero, "#FFC83D", local: true);
        var at = podium;
        kit.Piece(t, "Floor", StageMeshes.Disc("studio_floor", FloorRadius, GroundThickness), at + new Vector3(0, -0.02f, -1f), "#8D7BB8");

        // A seamless paper backdrop that curves into the floor.
        kit.Box(t, "Backdrop", at + new Vector3(0, 2.4f, -2.6f), new Vector3(4.6f, 4.8f, 0.08f), "#B69CFF");
        kit.Box(t, "Backdrop Sweep", at + new Vector3(0, 0.05f, -2.2f), new Vector3(4.6f, 0.1f, 0.8f), "#B69CFF");
        // Paper stars hung on strings from the top of the backdrop, resting against it.
        const float backdropTop = 4.8f;
        for (var i = 0; i < 7; i++)
        {
            var x = -1.8f + (i * 0.6f);
            var y = 1.6f + (0.5f * MathF.Sin(i * 1.7f)) + 0.6f;
            kit.Sphere(t, "Star", at + new Vector3(x, y, -2.545f), new Vector3(0.07f, 0.07f, 0.015f), i % 2 == 0 ? "#FFC83D" : "#FFF4E6");
            kit.Box(t, "String", at + new Vector3(x, (y + backdropTop) / 2f, -2.555f), new Vector3(0.006f, backdropTop - y, 0.006f), "#FFF4E6");
        }

        // Two spotlights on stands, each with a soft beam towards the podium.
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = at + new Vector3(side * 0.95f, 0, -0.9f);
            kit.Piece(t, "Stand Foot", StageMeshes.Podium("stand_foot", 0.18f, 0.04f), foot, "#3B2A4A");
            kit.Box(t, "Stand", foot + new Vector3(0, 0.85f, 0), new Vector3(0.04f, 1.7f, 0.04f), "#6B5A8A");
            var head = foot + new Vector3(0, 1.75f, 0);
            kit.Sphere(t, "Lamp", head, new Vector3(0.16f, 0.13f, 0.16f), "#3B2A4A");
            kit.Sphere(t, "Lamp Glow", head + (Vector3.Normalize(new Vector3(-side, -0.6f, 0.9f)) * 0.12f), new Vector3(0.1f), "#FFF6C9", unlit: true);
            var target = at + new Vector3(0, 0.6f, 0.2f);
            kit.Beam(t, head, target, 0.08f, 0.55f);
        }

        var studio = new LocationSet(CharacterLocations.Enum.GirlPodium, StudioName, root, StudioPodiumPosition)
        {
            GradientTop = Color.FromHex("#4B3A78"),
            GradientBottom = Color.FromHex("#C9B6FF"),
            Ambient = new Color(0.44f, 0.4f, 0.56f),
            Rim = new Color(1f, 0.82f, 1f, 0.6f),
            KeyColor = Color.FromHex("#FFF6E8"),
            KeyIntensity = 1.05f,
            FillColor = Color.FromHex("#FF9DD2"),
            FillIntensity = 0.55f,
        };
        return studio;
    }

    private static LocationSet Garden(PropKit kit, SceneObject stage)
    {
        var podium = GardenPodiumPosition - new Vector3(0, 0.32f, 0);
        var root = kit.Piece(stage, "ManPodium", StageMeshes.Podium("podium", 0.55f, 0.32f), podium, "#E8E0D0", shadows: true);
        var t = root.Transform;
        kit.Piece(t, "Rim", StageMeshes.Podium("podium_rim", 0.6f, 0.06f), Vector3.Zero, "#7EE0C3", local: true);
        var at = podium;
        kit.Piece(t, "Lawn", StageMeshes.Disc("lawn", LawnRadius, GroundThickness), at + new Vector3(0, -0.02f, -1f), "#A8E6A1");
        kit.Piece(t, "Path", StageMeshes.Disc("path", 0.9f, 0.01f), at + new Vector3(0, 0, 1.1f), "#F3E6CF");

        // A hedge dotted with flowers along the back, a tree to one side.
        var flowers = new[] { "#FF7AA2", "#FFC83D", "#FFFFFF", "#B69CFF" };
        var random = new Random(5);
        for (var i = 0; i < 9; i++)
        {
            var x = -2.4f + (i * 0.6f);
            var centre = at + new Vector3(x, 0.42f, -2.3f - (0.1f * (i % 2)));
            var hedge = new Vector3(0.42f, 0.5f, 0.36f);
            kit.Sphere(t, "Hedge", centre, hedge, i % 2 == 0 ? "#5CC08A" : "#6FCF97");
            for (var f = 0; f < 3; f++)
            {
                // Each flower sits in the leaves: on the hedge's front surface, a little sunk into it.
                var dx = (random.NextSingle() - 0.5f) * 0.5f;
                var dy = (random.NextSingle() * 0.5f) - 0.05f;
                var across = MathF.Min(0.8f, ((dx / hedge.X) * (dx / hedge.X)) + ((dy / hedge.Y) * (dy / hedge.Y)));
                var scale = MathF.Sqrt(across / MathF.Max(1e-6f, ((dx / hedge.X) * (dx / hedge.X)) + ((dy / hedge.Y) * (dy / hedge.Y))));
                dx *= scale;
                dy *= scale;
                var dz = hedge.Z * MathF.Sqrt(1f - across);
                kit.Sphere(t, "Flower", centre + new Vector3(dx, dy, dz - 0.015f), new Vector3(0.045f), flowers[(i + f) % flowers.Length]);
            }
        }

        kit.Box(t, "Trunk", at + new Vector3(1.7f, 0.7f, -1.6f), new Vector3(0.14f, 1.4f, 0.14f), "#A8755A");
        kit.Sphere(t, "Canopy", at + new Vector3(1.7f, 1.7f, -1.6f), new Vector3(0.6f, 0.5f, 0.55f), "#5CC08A");
        kit.Sphere(t, "Canopy", at + new Vector3(1.45f, 1.95f, -1.5f), new Vector3(0.4f, 0.36f, 0.4f), "#7EE0C3");

        // A rose arch over the podium, its feet set into the lawn.
        static float ArchRise(float a) => -0.01f + (MathF.Sin(a) * 2.13f);
        kit.Tube(t, "Arch", s =>
        {
            var a = MathF.PI * s;
            return at + new Vector3(-MathF.Cos(a) * 1.05f, ArchRise(a), -1.0f);
        }, 0.035f, "#FFF4E6");
        for (var i = 1; i < 12; i++)
        {
            var a = MathF.PI * i / 12f;
            kit.Sphere(t, "Rose", at + new Vector3(-MathF.Cos(a) * 1.05f, ArchRise(a), -0.96f), new Vector3(0.06f), flowers[i % 2]);
        }

        return new LocationSet(CharacterLocations.Enum.ManPodium, GardenName, root, GardenPodiumPosition)
        {
            GradientTop = Color.FromHex("#8FD3FF"),
            GradientBottom = Color.FromHex("#F2FFF4"),
            Ambient = new Color(0.5f, 0.53f, 0.5f),
            Rim = new Color(1f, 1f, 0.9f, 0.4f),
            KeyColor = Color.FromHex("#FFF1C9"),
            KeyIntensity = 1f,
            FillColor = Color.FromHex("#BDE6FF"),
            FillIntensity = 0.5f,
        };
    }

    /// <summary>Shared meshes and material making for the set props.</summary>
    private sealed class PropKit
    {
        private readonly World world;
        private readonly Mesh sphere = Primitives.Sphere(1f, 24, 12);

        public PropKit(World world)
        {
            this.world = world;
        }

        public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 position, string color, bool shadows = false, bool local = false) =>
            Piece(parent.Transform, name, mesh, position, color, shadows, local);

        public SceneObject Piece(Transform parent, string name, Mesh mesh, Vector3 position, string color, bool shadows = false, bool local = false)
        {
            var obj = new SceneObject(name, parent);
            if (local)
            {
                obj.Transform.LocalPosition = position;
            }
            else
            {
                obj.Transform.Position = position;
            }

            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Looks.LitSet(world, name, Color.FromHex(color), 0.2f);
            renderer.ShadowCastingMode = shadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
            // Shadows only show on the ground the figures stand on; the rest skips the shadow map's reads.
            renderer.ReceiveShadows = name is "Floor" or "Default Spot" or "Lawn" or "Path" or "GirlPodium" or "ManPodium" or "Rim" or "Backdrop Sweep";
            // The ground goes after the rest: the figures and walls standing on it hide much of it, and what they hide
            // is then left unshaded (its shadow reads are the dearest of the set).
            renderer.SortingOrder = renderer.ReceiveShadows ? 1 : 0;
            return obj;
        }

        /// <summary>A disc-like mesh turned upright to face the camera (+Z), pushed forward by <paramref name="forward"/>.</summary>
        public SceneObject Standing(Transform parent, string name, Mesh mesh, Vector3 position, string color, float forward = 0f)
        {
            var obj = Piece(parent, name, mesh, position + new Vector3(0, 0, forward), color);
            // A quarter turn about X carries the mesh's +Y to +Z, so its top cap faces forward and
            // its height becomes depth, starting at the given position.
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            return obj;
        }

        public SceneObject Box(Transform parent, string name, Vector3 centre, Vector3 size, string color)
        {
            var obj = Piece(parent, name, StageMeshes.Block(name, size), centre, color);
            obj.Transform.LocalScale = size;
            return obj;
        }

        public SceneObject Sphere(Transform parent, string name, Vector3 centre, Vector3 radii, string color, bool unlit = false)
        {
            var obj = Piece(parent, name, sphere, centre, color);
            obj.Transform.LocalScale = radii;
            // Too coarse for its highlight to be worked out at the vertices (a hedge fills a good part of the view).
            obj.GetRequiredComponent<MeshRenderer>().SharedMaterial = Looks.Lit(world, name, Color.FromHex(color), 0.2f);
            if (unlit)
            {
                obj.GetRequiredComponent<MeshRenderer>().SharedMaterial = new Material(world.Shaders.Get("Unlit")) { Name = name, Color = Color.FromHex(color) };
            }

            return obj;
        }

        public SceneObject Tube(Transform parent, string name, Func<float, Vector3> curve, float radius, string color)
        {
            var b = new MeshBuilder();
            b.AddSurface(Surfaces.Tube(curve, _ => radius, Vector3.UnitZ), 10, 40, 0, _ => default, UvRect.Full);
            var obj = Piece(parent, name, b.Build(name), Vector3.Zero, color);
            // Too thin for its rim light to be worked out at ten vertices around: lit per pixel, over few pixels.
            obj.GetRequiredComponent<MeshRenderer>().SharedMaterial = Looks.Lit(world, name, Color.FromHex(color), 0.2f);
            return obj;
        }

        /// <summary>A faint cone of light from <paramref name="from"/> widening towards <paramref name="to"/>.</summary>
        public SceneObject Beam(Transform parent, Vector3 from, Vector3 to, float nearRadius, float farRadius)
        {
            var b = new MeshBuilder();
            b.AddSurface(Surfaces.Tube(s => Vector3.Lerp(from, to, s), s => Lerp(nearRadius, farRadius, s), Vector3.UnitZ), 24, 4, 0, _ => default, UvRect.Full);
            var obj = new SceneObject("Beam", parent);
            // The mesh is built in world space, like the tubes': the object itself stays at the origin.
            obj.Transform.Position = Vector3.Zero;
            obj.AddComponent<MeshFilter>().SharedMesh = b.Build("beam");
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(world.Shaders.Get("UnlitTransparent")) { Name = "beam", Color = new Color(1f, 0.97f, 0.85f, 0.1f), Cull = CullMode.Off, DepthWrite = false };
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
            return obj;
        }
    }
}
