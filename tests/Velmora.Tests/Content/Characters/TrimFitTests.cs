/*
 * Builds a real character through the game stage, dresses it from the wardrobe, and measures the
 * garment meshes against the body. The jacket test casts horizontal rays from the body's axis
 * through each trim vertex and compares the distance to the shell with the distance to the vertex.
 * The neckwear test asks the figure's torso which vertices it contains. Both read mesh vertices
 * without applying any part transform, so the pieces must share one space, with the axis at x = z
 * = 0.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Tests.Game;
using TestSupport.Gpu;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// The trims of every jacket (collar, hem, stripe) lie on its cloth: a ray from the body's axis out through any trim
/// vertex meets the jacket's shell first, and the trim stands no more than a few millimetres proud of it. Neckwear
/// lies on the shirt, not inside it.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class TrimFitTests
{
    /// <summary>
    /// In metres: the failure message multiplies by 1000 to print millimetres.
    /// </summary>
    private const float MostProud = 0.008f;

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void Every_trim_sits_on_its_jacket(string id)
    {
        using var stage = new GameStage(withContent: true);
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        stage.Step(2);
        var rig = stage.Templates![id].LastBuilt!;
        var jackets = new Wardrobe(rig).Options("fit", new[] { "denim_jacket", "cardigan", "sport_vest" });
        foreach (var jacket in jackets)
        {
            // Child names serve as keys, so they must be unique within a jacket, and one of them
            // must be "shell".
            var parts = jacket.Mesh.Transform.Children.ToDictionary(c => c.Name, c => c.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!);
            var shell = MeshBvh.Build(parts["shell"]);
            foreach (var (name, trim) in parts.Where(p => p.Key is not ("shell" or "buttons")))
            {
                var missed = 0;
                var worst = 0f;
                foreach (var p in trim.Vertices)
                {
                    var origin = new Vector3(0, p.Y, 0);
                    var out_ = new Vector3(p.X, 0, p.Z);
                    // The ray is level, so t and the length of out_ are both horizontal distances
                    // from the axis. A vertex at 0.207 with cloth at 0.200 is 7 mm off and passes.
                    // The absolute value also counts trim sunk below the cloth.
                    if (!shell.Raycast(origin, Vector3.Normalize(out_), 1f, true, out var t, out _, out _, out _))
                    {
                        missed++;
                        continue;
                    }

                    worst = MathF.Max(worst, MathF.Abs(out_.Length() - t));
                }

                // Misses add nothing to worst, so they need a limit of their own. The division is
                // between integers: 95 vertices give 9, so 8 misses pass and 9 fail.
                Assert.True(missed < trim.VertexCount / 10, $"the {name} of the {jacket.StringId} of {id}: {missed} of {trim.VertexCount} vertices lie off the jacket");
                Assert.True(worst < MostProud, $"the {name} of the {jacket.StringId} of {id} stands {worst * 1000f:F0} mm off the cloth");
            }
        }
    }

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void Neckwear_lies_on_the_shirt_where_it_shows(string id)
    {
        using var stage = new GameStage(withContent: true);
        stage.Profile.CurrentCharacterId = id;
        stage.LoadGame();
        stage.Step(2);
        var rig = stage.Templates![id].LastBuilt!;
        var figure = new FigureBuilder(rig.Figure.Style);
        foreach (var piece in new Wardrobe(rig).Options("fit", new[] { "bow_tie", "scarf", "pearls" }))
        {
            foreach (var part in piece.Mesh.Transform.Children)
            {
                var mesh = part.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
                var inside = mesh.Vertices.Count(v => figure.TorsoReaches(v, 0f));
                // Some vertices may be inside, as a knot or wrap has a hidden back: of 200
                // vertices, 79 inside pass and 80 fail.
                Assert.True(inside < mesh.VertexCount * 0.4f, $"{inside} of {mesh.VertexCount} vertices of the {piece.StringId} {part.Name} of {id} are inside the shirt");
            }
        }
    }
}
