/*
 * Checks that discs of the same size begin with equal vertices but do not share them, by changing
 * one and comparing it with the others.
 */
using System.Numerics;
using Velmora.Content.Meshes;

namespace Velmora.Tests.Content.Locations;

public sealed class StageShapeTests
{
    [Fact]
    public void Pieces_of_one_shape_are_copies_of_their_own_so_a_change_to_one_leaves_the_others()
    {
        // A made-up size, so that no other test's stage has made this shape already.
        StageMeshes.PrepareDisc(3.3f, 0.017f);
        var first = StageMeshes.Disc("first", 3.3f, 0.017f);
        var second = StageMeshes.Disc("second", 3.3f, 0.017f);

        Assert.NotSame(first, second);
        Assert.Equal(("first", "second"), (first.Name, second.Name));
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.True(first.Vertices.Length > 1000, "a floor-sized disc keeps its rings");

        var moved = first.Vertices;
        moved[0] += Vector3.UnitY;
        first.Vertices = moved;
        Assert.NotEqual(first.Vertices[0], second.Vertices[0]);
        // A disc requested after the change must still have the old vertex, so the edit has not
        // reached whatever later pieces are made from.
        Assert.Equal(second.Vertices[0], StageMeshes.Disc("third", 3.3f, 0.017f).Vertices[0]);
    }
}
