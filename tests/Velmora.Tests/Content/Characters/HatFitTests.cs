/*
 * Checks how hats and hair fit together, in geometry and in a running scene. The geometric tests
 * load a figure and a hat, then cast rays: outwards from the head centre to find hair beyond the
 * hat, and straight down from the hat to measure how far it floats. The outward check is also run
 * on unpressed hair, to show that it can fail. The scene test puts hats on and off in a headless
 * host and watches which mesh the hair's filter holds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Every hairstyle of both figures under every hat: the hair the game shows under a hat stays inside the hat's shell
/// (a ray from the middle of the head to any hair vertex meets no part of the hat first), and the hat rests on the hair
/// or the head instead of floating.
/// </summary>
public sealed class HatFitTests
{
    public static TheoryData<string, string, string> Pairs()
    {
        var pairs = new TheoryData<string, string, string>();
        foreach (var style in new[] { global::Velmora.Content.Characters.Characters.Man, global::Velmora.Content.Characters.Characters.Girl })
        {
            foreach (var hair in FigureBuilder.HairNames(style))
            {
                foreach (var hat in HatShapes.Names)
                {
                    pairs.Add(style.Id, hair, hat);
                }
            }
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_hair_comes_through_the_hat_and_the_hat_rests_on_the_hair(string id, string hair, string hat)
    {
        var (style, figure, headBone, built) = Load(id, hat);
        var head = new MeshBvh(figure.Body.Vertices, figure.Body.GetTriangles(FigureParts.Face));
        // Fit gives two results that belong together: the hair pressed for this hat and the
        // distance the hat comes down. The parts are lowered by that drop first, so both checks
        // see the hat where it sits on this hair.
        var (worn, drop) = built.Shell.Fit(built.Parts.Select(p => p.Mesh).ToArray(), figure.Hairs[hair], headBone, head);
        var sitting = built.Parts.Select(p => (Lowered(p.Mesh, drop), p.Colour)).ToList();

        var through = Through(style, sitting, worn, headBone);
        var gap = Gap(sitting, worn, headBone, head);

        Assert.True(through.Count == 0, $"{through.Count} vertices of '{hair}' come through the {hat} of {id}, e.g. {string.Join(" ", through.Take(4))}");
        Assert.True(gap < 0.01f, $"the {hat} of {id} floats {gap * 100f:F1} cm above '{hair}'");
    }

    /// <summary>Hairstyles as they are, without pressing: the check sees them come through.</summary>
    [Theory]
    [InlineData(CharacterIds.Man, "spiky", "crown")]
    [InlineData(CharacterIds.Man, "spiky", "cap")]
    [InlineData(CharacterIds.Man, "quiff", "sun_hat")]
    [InlineData(CharacterIds.Girl, "buns", "sun_hat")]
    [InlineData(CharacterIds.Girl, "buns", "crown")]
    public void The_check_finds_hair_that_is_not_pressed(string id, string hair, string hat)
    {
        var (style, figure, headBone, built) = Load(id, hat);

        // Neither half of the fit is applied here: the hair keeps its own shape and the hat parts
        // stay at the height they were built.
        Assert.NotEmpty(Through(style, built.Parts, figure.Hairs[hair], headBone));
    }

    [Fact]
    public void Hair_takes_the_pressed_copy_while_a_hat_is_worn_and_its_own_shape_after()
    {
        using var host = new HeadlessHost();
        var style = global::Velmora.Content.Characters.Characters.Man;
        var figure = FigureBuilder.Build(style);
        var (head, filter, underHat) = Head(host, figure, "spiky");
        var built = HatShapes.Build(style, "crown")!.Value;
        var crown = new SceneObject("crown", head);
        // The hat is inactive while its component is filled in, so Shell and Parts are in place
        // before it is first worn.
        crown.SetActive(false);
        var worn = crown.AddComponent<WornHat>();
        worn.Shell = built.Shell;
        worn.Parts = built.Parts.Select(p => p.Mesh).ToArray();
        var beret = new SceneObject("odd_hat", head);
        beret.SetActive(false);
        beret.AddComponent<WornHat>();
        host.Step();
        var own = filter.SharedMesh;

        crown.SetActive(true);
        host.Step();
        var (pressed, drop) = underHat.Fit(own!, worn);
        // The same instance is required, not just an equal shape: asking for the fit again has to
        // return the very mesh the filter already shows.
        Assert.Same(pressed, filter.SharedMesh);
        Assert.NotSame(own, filter.SharedMesh);
        Assert.True(drop > 0f, "the crown comes down onto the spiky hair");
        Assert.Equal(-drop, crown.Transform.LocalPosition.Y, 4);

        crown.SetActive(false);
        host.Step();
        Assert.Same(own, filter.SharedMesh);

        // A hat without a shell: the hair stays whole, and one line says so however often the hat goes on.
        var warnings = host.World.Log.Recent.Count(e => e.Message.Contains("no fitting variant"));
        // The hat goes on twice after the count was taken, yet the warnings may grow by one, not
        // by two.
        beret.SetActive(true);
        beret.SetActive(false);
        beret.SetActive(true);
        host.Step();
        Assert.Same(own, filter.SharedMesh);
        Assert.Equal(warnings + 1, host.World.Log.Recent.Count(e => e.Message.Contains("no fitting variant")));
    }

    private static (Transform Head, MeshFilter Filter, HairUnderHat UnderHat) Head(HeadlessHost host, Figure figure, string hair)
    {
        var head = new SceneObject("Head").Transform;
        var root = new SceneObject("Hair", head);
        var underHat = root.AddComponent<HairUnderHat>();
        underHat.HeadBone = Skeleton.RestPositions(figure.Style)[Skeleton.Head];
        var obj = new SceneObject(hair, root.Transform);
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = figure.Hairs[hair];
        underHat.AddHair(filter);
        return (head, filter, underHat);
    }

    private static (FigureStyle Style, Figure Figure, Vector3 HeadBone, (List<(Mesh Mesh, string Colour)> Parts, HatShell Shell) Hat) Load(string id, string hat)
    {
        // An id other than Girl gives Man. A hat name for which Build returns null throws below,
        // at Value.
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        return (style, FigureBuilder.Build(style), Skeleton.RestPositions(style)[Skeleton.Head], HatShapes.Build(style, hat)!.Value);
    }

    /// <summary>Hair vertices (in the head bone's space) that a ray from the middle of the head reaches only through the hat.</summary>
    private static List<string> Through(FigureStyle style, List<(Mesh Mesh, string Colour)> hat, Mesh hair, Vector3 headBone)
    {
        var bvhs = hat.Select(p => MeshBvh.Build(p.Mesh)).ToArray();
        var centre = new FigureBuilder(style).HeadCenter;
        var through = new List<string>();
        foreach (var v in hair.Vertices)
        {
            // Hair vertices are relative to the head bone while the hat and the centre are in mesh
            // space, so the bone's rest position is added before they are compared.
            var p = v + headBone;
            var to = p - centre;
            var distance = to.Length();
            var direction = to / distance;
            // The ray stops 2 mm short of the vertex, so hair that just touches the shell is not
            // counted. For a vertex 0.120 from the centre the ray ends at 0.118: hat surface at
            // 0.110 is a hit, at 0.119 it is not.
            if (bvhs.Any(b => b.Raycast(centre, direction, distance - 0.002f, true, out _, out _, out _, out _)))
            {
                through.Add($"{p:F3}");
            }
        }

        return through;
    }

    /// <summary>The shortest drop straight down from the hat onto the worn hair or the head.</summary>
    private static float Gap(List<(Mesh Mesh, string Colour)> hat, Mesh hair, Vector3 headBone, MeshBvh head)
    {
        var worn = new MeshBvh(hair.Vertices.Select(v => v + headBone).ToArray(), hair.GetAllTriangles());
        // Stays at MaxValue when no ray lands within one metre, so a hat with nothing beneath it
        // fails the caller's limit instead of passing as a gap of zero.
        var best = float.MaxValue;
        foreach (var (mesh, _) in hat)
        {
            foreach (var v in mesh.Vertices)
            {
                foreach (var under in new[] { worn, head })
                {
                    // The smallest distance wins: a hat counts as resting once a single vertex is
                    // close above the hair or the head, even if the rest of it stands clear.
                    if (under.Raycast(v, -Vector3.UnitY, 1f, true, out var t, out _, out _, out _))
                    {
                        best = MathF.Min(best, t);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A positive drop moves down: a vertex at height 1.70 with a drop of 0.02 ends at 1.68. The
    /// shift is made on a clone, not on the mesh passed in.
    /// </summary>
    private static Mesh Lowered(Mesh mesh, float drop)
    {
        var copy = mesh.Clone(mesh.Name);
        copy.Vertices = copy.Vertices.Select(v => v - new Vector3(0, drop, 0)).ToArray();
        return copy;
    }
}
