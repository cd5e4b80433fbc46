/*
 * Checks SkinnedMeshDeformer against vertices worked out by hand, using a small two-bone strip and
 * a pose that bends its second bone. The deformer is built on a source mesh, takes blend shape
 * weights, and on Deform turns bone matrices plus the renderer's world-to-local matrix into
 * Positions and Normals. Deform returns true when it recomputed and false when no input changed,
 * and several cases depend on that result. Matrices follow System.Numerics row-vector order, so
 * the leftmost factor of a product applies first.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SkinnedMeshDeformerTests
{
    private const float Eps = 1e-4f;

    // A strip along X: vertex 0 on bone 0, vertex 1 shared half and half, vertex 2 on bone 1 (bound at x = 1).
    private static Mesh TwoBoneStrip()
    {
        // Vertices 1 and 2 start at the same point, so any difference between their results comes
        // from the bone weights alone. The second bind pose moves x = 1 to the origin, which makes
        // (2, 0, 0) become (1, 0, 0) in the space of bone 1.
        var mesh = new Mesh("strip")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 0) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv0 = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(1, 0) },
            BoneWeights = new[]
            {
                BoneWeight.Single(0),
                new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
                BoneWeight.Single(1),
            },
            BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0) },
        };
        mesh.SetTriangles(0, new[] { 0, 1, 2 });
        // The shape moves vertex 2 alone, by one unit in z at full weight.
        mesh.AddBlendShape(new BlendShape("lift", new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 1) }));
        return mesh;
    }

    // Bone 1 turned 90° about Z at its joint x = 1.
    private static Matrix4x4[] BentPose(Matrix4x4 world) => new[]
    {
        world,
        Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 0, 0) * world,
    };

    /// <summary>
    /// Vertex 2 goes from (2, 0, 0) to (1, 0, 0) in bind space, turns to (0, 1, 0) and lands on (1,
    /// 1, 0) at the joint. Vertex 1 is the average of that and its unmoved position: (1.5, 0.5, 0).
    /// Its normal averages (0, 1, 0) and (-1, 0, 0) and must be normalized again. The rows move the
    /// whole rig.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, -2f, 1f)]
    public void Skinning_matches_hand_computed_vertices_in_the_renderers_space(float rx, float ry, float rz)
    {
        using var host = new HeadlessHost();
        var root = Matrix4x4.CreateTranslation(rx, ry, rz);
        // The inverse cancels the root translation contained in both bone matrices, which is why
        // one set of expected values fits all rows.
        Matrix4x4.Invert(root, out var rootWorldToLocal);
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());

        Assert.True(deformer.Deform(BentPose(root), rootWorldToLocal));

        AssertNear(new Vector3(0, 0, 0), deformer.Positions[0]);
        AssertNear(new Vector3(1.5f, 0.5f, 0), deformer.Positions[1]);
        AssertNear(new Vector3(1, 1, 0), deformer.Positions[2]);
        AssertNear(Vector3.UnitY, deformer.Normals[0]);
        AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), deformer.Normals[1]);
        AssertNear(-Vector3.UnitX, deformer.Normals[2]);
    }

    [Fact]
    public void Blend_shapes_are_added_before_skinning_on_the_0_to_100_scale()
    {
        using var host = new HeadlessHost();
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());
        deformer.SetBlendShapeWeight(0, 50);

        deformer.Deform(BentPose(Matrix4x4.Identity), Matrix4x4.Identity);

        // (2,0,0) + 0.5·(0,0,1) → bind space (1,0,0.5) → turned (0,1,0.5) → joint (1,1,0.5).
        AssertNear(new Vector3(1, 1, 0.5f), deformer.Positions[2]);
        // The getter returns the weight on the 0 to 100 scale, not the 0.5 used in the sum.
        Assert.Equal(50, deformer.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// A mesh without bind poses accepts an empty bone span. Position 0 is (1, 0, 0) + 0.25·(0, 2,
    /// 0), and its normal is (0, 0, 1) + 0.25·(0, 1, -1) = (0, 0.25, 0.75) before normalizing. The
    /// second shape has no normal deltas and so affects positions only.
    /// </summary>
    [Fact]
    public void Without_bones_only_blend_shapes_apply()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("face")
        {
            Vertices = new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ },
        };
        mesh.AddBlendShape(new BlendShape("smile", new[] { new Vector3(0, 2, 0), Vector3.Zero }, new[] { new Vector3(0, 1, -1), Vector3.Zero }));
        mesh.AddBlendShape(new BlendShape("blink", new[] { Vector3.Zero, new Vector3(0, -4, 0) }));
        var deformer = new SkinnedMeshDeformer(mesh);
        deformer.SetBlendShapeWeight(0, 25);
        deformer.SetBlendShapeWeight(1, 100);

        Assert.True(deformer.Deform(ReadOnlySpan<Matrix4x4>.Empty, Matrix4x4.Identity));

        AssertNear(new Vector3(1, 0.5f, 0), deformer.Positions[0]);
        AssertNear(new Vector3(0, -3, 0), deformer.Positions[1]);
        AssertNear(Vector3.Normalize(new Vector3(0, 0.25f, 0.75f)), deformer.Normals[0]);
        // Deforming writes to the deformer's own buffers and leaves the source mesh as it was.
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[0]);
    }

    [Fact]
    public void Deform_does_nothing_until_bones_or_weights_change()
    {
        using var host = new HeadlessHost();
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());
        var pose = BentPose(Matrix4x4.Identity);

        Assert.True(deformer.Deform(pose, Matrix4x4.Identity));
        Assert.False(deformer.Deform(pose, Matrix4x4.Identity));

        deformer.SetBlendShapeWeight(0, 10);
        Assert.True(deformer.Deform(pose, Matrix4x4.Identity));
        // Setting a weight to the value it already has does not count as a change.
        deformer.SetBlendShapeWeight(0, 10);
        Assert.False(deformer.Deform(pose, Matrix4x4.Identity));

        // The same array is edited in place, so the change can only be found by comparing matrix
        // values, not the array reference.
        pose[1] = Matrix4x4.CreateTranslation(1, 1, 0);
        Assert.True(deformer.Deform(pose, Matrix4x4.Identity));
        // The 10 percent lift is still set: (2, 0, 0.1) becomes (1, 0, 0.1) in bind space and then
        // moves by (1, 1, 0).
        AssertNear(new Vector3(2, 1, 0.1f), deformer.Positions[2]);
        // The bones are unchanged here; a different renderer matrix alone is enough to force a new
        // result.
        Assert.True(deformer.Deform(pose, Matrix4x4.CreateTranslation(0, 0, 1)));
    }

    [Fact]
    public void Deforming_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());
        var pose = BentPose(Matrix4x4.Identity);
        // A first call before measuring keeps one-time setup out of the count.
        deformer.Deform(pose, Matrix4x4.Identity);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            deformer.SetBlendShapeWeight(0, i);
            // M41 is the x translation. Changing it in each pass stops Deform from returning
            // early, which would make the measurement meaningless.
            pose[1].M41 = i;
            deformer.Deform(pose, Matrix4x4.Identity);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The strip has a single blend shape, so 0 is the one valid index and 1 is the first past the
    /// end. Setter and getter both throw, with the index or the mesh name in the message.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(7)]
    public void Blend_shape_index_out_of_range_names_the_index(int index)
    {
        using var host = new HeadlessHost();
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());

        var set = Assert.Throws<ArgumentOutOfRangeException>(() => deformer.SetBlendShapeWeight(index, 1));
        var get = Assert.Throws<ArgumentOutOfRangeException>(() => deformer.GetBlendShapeWeight(index));

        Assert.Contains(index.ToString(), set.Message);
        Assert.Contains("strip", get.Message);
    }

    /// <summary>
    /// The strip has two bind poses, so a single matrix must be rejected with the required number
    /// in the message.
    /// </summary>
    [Fact]
    public void Too_few_bone_matrices_fail_loudly()
    {
        using var host = new HeadlessHost();
        var deformer = new SkinnedMeshDeformer(TwoBoneStrip());

        var e = Assert.Throws<ArgumentException>(() => deformer.Deform(new[] { Matrix4x4.Identity }, Matrix4x4.Identity));
        Assert.Contains("2 bones", e.Message);
    }

    [Fact]
    public void Bake_copies_the_current_pose_with_uvs_and_triangles()
    {
        using var host = new HeadlessHost();
        var source = TwoBoneStrip();
        var deformer = new SkinnedMeshDeformer(source);
        deformer.Deform(BentPose(Matrix4x4.Identity), Matrix4x4.Identity);
        var target = new Mesh("baked");

        deformer.BakeInto(target);
        // Deforming again with a far-off pose after the bake shows that the target holds its own
        // copy and not the deformer's live buffers.
        deformer.Deform(BentPose(Matrix4x4.CreateTranslation(9, 9, 9)), Matrix4x4.Identity);

        AssertNear(new Vector3(1, 1, 0), target.Vertices[2]);
        AssertNear(-Vector3.UnitX, target.Normals[2]);
        Assert.Equal(source.Uv0, target.Uv0);
        Assert.Equal(new[] { 0, 1, 2 }, target.GetTriangles(0));
        // The baked positions are (0, 0, 0), (1.5, 0.5, 0) and (1, 1, 0), so the largest x and the
        // largest y come from different vertices.
        Assert.Equal(new Vector3(1.5f, 1, 0), target.Bounds.Max, new Vector3Comparer());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < Eps;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
