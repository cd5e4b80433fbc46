/*
 * Casts rays against mesh, box and sphere colliders in a headless world and compares the hits with
 * values worked out by hand. Quad, MeshObject and Down set up most cases: a flat square, a
 * collider carrying it, and a ray straight down onto it. Mesh hits go through a bounding hierarchy
 * that is kept per mesh, so several tests change a mesh or its indices and check that the next
 * cast notices. One test bypasses the world and compares the hierarchy with a test of every
 * triangle.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Largest distance between an expected and an actual point or normal that still counts as
    /// equal.
    /// </summary>
    private const float Eps = 1e-4f;

    // Square of side 2 in the XY plane at height z, facing +Z: triangle 0 below the diagonal y = x, triangle 1 above.
    private static Mesh Quad(float z = 0, string name = "quad")
    {
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-1, -1, z), new Vector3(1, -1, z), new Vector3(1, 1, z), new Vector3(-1, 1, z) },
        };
        // Both triangles run counter-clockwise seen from +Z, which gives them the same normal, and
        // they share corners 0 and 2 along the diagonal.
        mesh.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        return mesh;
    }

    /// <summary>
    /// The scene object is created without being handed a world, and callers make their host first.
    /// </summary>
    private static MeshCollider MeshObject(Mesh mesh, string name = "model")
    {
        var collider = new SceneObject(name).AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }

    /// <summary>
    /// Starts at height 5 unless told otherwise, so a surface at height z is hit at distance 5 - z:
    /// a quad at -2 gives 7.
    /// </summary>
    private static Ray Down(float x, float y, float z = 5) => new(new Vector3(x, y, z), -Vector3.UnitZ);

    /// <summary>
    /// The points lie on either side of the diagonal: (0.9, 0.1) has y below x and falls in
    /// triangle 0, while (-0.9, -0.1) has y above x and falls in triangle 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, 0)]
    [InlineData(0.9f, 0.1f, 0)]
    [InlineData(-0.5f, 0.5f, 1)]
    [InlineData(-0.9f, -0.1f, 1)]
    public void A_hit_reports_point_normal_distance_and_triangle(float x, float y, int triangle)
    {
        using var host = new HeadlessHost();
        var mesh = Quad();
        var collider = MeshObject(mesh);

        Assert.True(PhysicsOf(host).Raycast(Down(x, y), out var hit));

        AssertNear(new Vector3(x, y, 0), hit.Point);
        AssertNear(Vector3.UnitZ, hit.Normal);
        Assert.Equal(5, hit.Distance, 4);
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(triangle, hit.TriangleIndex);
        var tris = mesh.GetAllTriangles();
        // Weights the triangle's corners, taken in index order, by the barycentric values. Landing
        // on the hit point again proves that the weights belong to the right corners.
        var fromBary = hit.Barycentric.X * mesh.Vertices[tris[triangle * 3]] + hit.Barycentric.Y * mesh.Vertices[tris[triangle * 3 + 1]] + hit.Barycentric.Z * mesh.Vertices[tris[triangle * 3 + 2]];
        AssertNear(hit.Point, fromBary);
    }

    /// <summary>
    /// Preparing more than once must do no harm, and preparing must not pin an outdated surface.
    /// </summary>
    [Fact]
    public void A_hierarchy_prepared_ahead_hits_as_one_built_on_demand_and_a_mesh_changed_since_is_built_again()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsOf(host);
        var mesh = Quad(0, "prepared");
        var collider = MeshObject(mesh);

        collider.Prepare();
        collider.Prepare();
        Assert.True(physics.Raycast(Down(0.5f, -0.5f), out var first));
        Assert.Same(physics.GetBvh(mesh), physics.GetBvh(mesh));
        collider.Prepare();
        // Assigning Vertices counts as a change without a call to MarkChanged. The square rises to
        // height 2, so the distance drops from 5 to 3.
        mesh.Vertices = Quad(2).Vertices;
        Assert.True(physics.Raycast(Down(0.5f, -0.5f), out var moved));

        Assert.Equal(0, first.TriangleIndex);
        Assert.Equal(5, first.Distance, 4);
        Assert.Equal(3, moved.Distance, 4);
    }

    [Fact]
    public void A_bad_index_found_while_preparing_fails_on_use_naming_the_mesh()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("broken") { Vertices = Quad().Vertices };
        mesh.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        var collider = MeshObject(mesh);
        // Writes straight into the mesh's index array, past SetTriangles. With four vertices the
        // valid indices are 0 to 3, so 9 points at nothing; MarkChanged then makes the mesh count
        // as altered.
        mesh.GetTriangles(0)[5] = 9;
        mesh.MarkChanged();

        // Must not throw here: the failure is held back until the first cast, where the message
        // names the mesh.
        collider.Prepare();
        var error = Assert.Throws<InvalidOperationException>(() => PhysicsOf(host).Raycast(Down(0, 0), out _));

        Assert.Contains("'broken'", error.Message);
    }

    /// <summary>
    /// In order: a ray beyond the edge at x = 1, one pointing away, one whose limit of 4.9 ends
    /// just short of the surface at 5, and one running parallel to the square.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 5f, 0f, 0f, -1f, float.PositiveInfinity)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, float.PositiveInfinity)]
    [InlineData(0f, 0f, 5f, 0f, 0f, -1f, 4.9f)]
    [InlineData(0f, 0f, 5f, 1f, 0f, 0f, float.PositiveInfinity)]
    public void Rays_that_pass_by_point_away_or_stop_short_miss(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        using var host = new HeadlessHost();
        MeshObject(Quad());

        Assert.False(PhysicsOf(host).Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out _, maxDistance));
    }

    /// <summary>
    /// Covers bad origins, bad directions and a direction of zero length. Each must miss through
    /// the world, through the collider itself and through RaycastAll, and a miss leaves no collider
    /// in the hit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 5f, 0f, 0f, -1f)]
    [InlineData(0f, float.PositiveInfinity, 5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f, float.NaN, -1f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, float.NegativeInfinity)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 0f)]
    public void A_ray_with_a_non_finite_or_zero_part_hits_nothing(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost();
        var collider = MeshObject(Quad());
        new SceneObject("box").AddComponent<BoxCollider>().Size = new Vector3(100);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.False(PhysicsOf(host).Raycast(ray, out var hit));
        Assert.False(collider.Raycast(ray, out _));
        Assert.Null(hit.Collider);
        Assert.Equal(0, PhysicsOf(host).RaycastAll(ray, new List<RaycastHit>()));
    }

    [Fact]
    public void Swapping_the_shared_mesh_or_changing_it_moves_the_surface()
    {
        using var host = new HeadlessHost();
        var collider = MeshObject(Quad());
        Assert.True(PhysicsOf(host).Raycast(Down(0.2f, 0.1f), out var first));
        Assert.Equal(5, first.Distance, 4);

        collider.SharedMesh = Quad(-2, "lowered");
        Assert.True(PhysicsOf(host).Raycast(Down(0.2f, 0.1f), out var swapped));
        Assert.Equal(7, swapped.Distance, 4);

        var lowered = collider.SharedMesh;
        // These vertices are edited in place, which the mesh cannot notice, so MarkChanged has to
        // follow. The square moves 10 along X: the old spot misses, and x = 10.2 is hit at the
        // same distance of 7.
        var vertices = lowered.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] += new Vector3(10, 0, 0);
        }

        lowered.MarkChanged();
        Assert.False(PhysicsOf(host).Raycast(Down(0.2f, 0.1f), out _));
        Assert.True(PhysicsOf(host).Raycast(Down(10.2f, 0.1f), out var moved));
        Assert.Equal(7, moved.Distance, 4);

        // A collider without a mesh stays valid and simply has nothing to hit.
        collider.SharedMesh = null;
        Assert.False(PhysicsOf(host).Raycast(Down(10.2f, 0.1f), out _));
    }

    /// <summary>
    /// The triangles still refer to corners up to 3 while only two vertices remain. Assigning the
    /// shorter array is accepted; the error comes from the cast that needs the hierarchy.
    /// </summary>
    [Fact]
    public void A_mesh_whose_vertices_shrank_under_its_triangles_fails_naming_it()
    {
        using var host = new HeadlessHost();
        var mesh = Quad(name: "shrunk");
        MeshObject(mesh);
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX };

        var e = Assert.Throws<InvalidOperationException>(() => PhysicsOf(host).Raycast(Down(0, 0), out _));
        Assert.Contains("'shrunk'", e.Message);
    }

    /// <summary>
    /// The hierarchy is looked up by mesh, not by collider, and the same object is returned until
    /// the mesh is marked as changed.
    /// </summary>
    [Fact]
    public void Colliders_sharing_a_mesh_share_one_hierarchy()
    {
        using var host = new HeadlessHost();
        var mesh = Quad();

        Assert.Same(PhysicsOf(host).GetBvh(mesh), PhysicsOf(host).GetBvh(mesh));
        var before = PhysicsOf(host).GetBvh(mesh);
        mesh.MarkChanged();
        Assert.NotSame(before, PhysicsOf(host).GetBvh(mesh));
    }

    [Fact]
    public void A_rotated_and_scaled_collider_is_hit_in_world_space()
    {
        using var host = new HeadlessHost();
        var collider = MeshObject(Quad());
        // Scale applies first, then rotation, then position. The corner (1, 1, 0) becomes (2, 3,
        // 0), turns to (0, 3, -2) and ends at (0, 3, -1).
        var t = collider.Transform;
        t.Position = new Vector3(0, 0, 1);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        t.LocalScale = new Vector3(2, 3, 1);

        // The quad now spans the plane x = 0 (facing +X), z in [-1, 3] and y in [-3, 3].
        Assert.True(PhysicsOf(host).Raycast(new Ray(new Vector3(5, 2.5f, 2.5f), -Vector3.UnitX), out var hit));
        AssertNear(new Vector3(0, 2.5f, 2.5f), hit.Point);
        AssertNear(Vector3.UnitX, hit.Normal);
        Assert.Equal(5, hit.Distance, 4);

        Assert.False(PhysicsOf(host).Raycast(new Ray(new Vector3(5, 3.5f, 1), -Vector3.UnitX), out _));
    }

    [Fact]
    public void A_scaled_parent_tilts_normals_correctly()
    {
        using var host = new HeadlessHost();
        // A 45° slope under a parent squashed in Y: the slope becomes y = x / 2, whose normal is (-1, 2, 0) / √5.
        var slope = new Mesh("slope") { Vertices = new[] { new Vector3(-5, -5, -5), new Vector3(5, 5, -5), new Vector3(5, 5, 5), new Vector3(-5, -5, 5) } };
        slope.SetTriangles(0, new[] { 0, 2, 1, 0, 3, 2 });
        var parent = new SceneObject("squash");
        // Normals must be divided by the scale, not multiplied. The slope's own normal (-1, 1, 0)
        // divided by (1, 0.5, 1) gives (-1, 2, 0), whereas scaling it like a direction would give
        // (-1, 0.5, 0), which is not perpendicular to the squashed slope.
        parent.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        var child = new SceneObject("slope", parent.Transform).AddComponent<MeshCollider>();
        child.SharedMesh = slope;

        Assert.True(PhysicsOf(host).Raycast(new Ray(new Vector3(2, 10, 0), -Vector3.UnitY), out var hit));

        AssertNear(new Vector3(2, 1, 0), hit.Point);
        AssertNear(Vector3.Normalize(new Vector3(-1, 2, 0)), hit.Normal);
    }

    /// <summary>
    /// The far square is created first, so the nearest hit cannot win merely by being registered
    /// first.
    /// </summary>
    [Fact]
    public void The_nearest_of_several_colliders_wins_and_disabled_or_masked_ones_are_skipped()
    {
        using var host = new HeadlessHost();
        var far = MeshObject(Quad(-3), "far");
        var near = MeshObject(Quad(0), "near");
        near.SceneObject.Layer = 3;
        var physics = PhysicsOf(host);

        Assert.True(physics.Raycast(Down(0, 0.5f), out var hit));
        Assert.Same(near, hit.Collider);

        // The mask has every bit set except bit 3, the layer of the near square, so the ray passes
        // through to the far one.
        Assert.True(physics.Raycast(Down(0, 0.5f), out hit, layerMask: ~(1 << 3)));
        Assert.Same(far, hit.Collider);

        var all = new List<RaycastHit>();
        Assert.Equal(2, physics.RaycastAll(Down(0, 0.5f), all));
        // RaycastAll must deliver the hits by distance, here 5 then 8, and not in the order of
        // creation.
        Assert.Equal(new[] { near, far }, all.Select(h => (MeshCollider)h.Collider!));

        near.Enabled = false;
        Assert.True(physics.Raycast(Down(0, 0.5f), out hit));
        Assert.Same(far, hit.Collider);

        // Deactivating the object takes its collider out just as disabling the component does;
        // with both gone nothing is left to hit.
        far.SceneObject.SetActive(false);
        Assert.False(physics.Raycast(Down(0, 0.5f), out _));

        near.Enabled = true;
        Assert.True(physics.Raycast(Down(0, 0.5f), out hit));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Colliders_of_a_destroyed_object_leave_the_registry()
    {
        using var host = new HeadlessHost();
        var collider = MeshObject(Quad());
        collider.SceneObject.Destroy();
        // Destroy is followed by a frame so that the removal has been carried out before the
        // registry is read.
        host.Step();

        Assert.False(PhysicsOf(host).Raycast(Down(0, 0), out _));
        Assert.Empty(PhysicsOf(host).Colliders);
    }

    /// <summary>
    /// A box of size 2 has its faces 1 away from the centre, so a ray from 5 travels 4 and one from
    /// -7 travels 6. A box has no triangles, which the index -1 reports.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, -1f, 0f, 0f, 1f, 0f, 0f, 1f, 4f)]
    [InlineData(5f, 0.5f, 0f, -1f, 0f, 0f, 1f, 0.5f, 0f, 1f, 0f, 0f, 4f)]
    [InlineData(0.2f, -7f, 0.3f, 0f, 1f, 0f, 0.2f, -1f, 0.3f, 0f, -1f, 0f, 6f)]
    public void A_box_reports_its_face(float ox, float oy, float oz, float dx, float dy, float dz, float px, float py, float pz, float nx, float ny, float nz, float distance)
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);

        Assert.True(PhysicsOf(host).Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));

        AssertNear(new Vector3(px, py, pz), hit.Point);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void Shapes_follow_their_transform_and_are_not_hit_from_inside()
    {
        using var host = new HeadlessHost();
        var sphere = new SceneObject("ball").AddComponent<SphereCollider>();
        sphere.Radius = 1;
        sphere.Transform.Position = new Vector3(0, 0, -10);
        // Scale 2 doubles the radius of 1, so the sphere centred at z = -10 is first touched at z
        // = -8. The box is moved by its Center alone, its transform staying at the origin, and
        // lies behind this ray.
        sphere.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 20);

        Assert.True(PhysicsOf(host).Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));
        Assert.Same(sphere, hit.Collider);
        AssertNear(new Vector3(0, 0, -8), hit.Point);
        AssertNear(Vector3.UnitZ, hit.Normal);

        // Both rays start at the centre of a shape and leave it through the surface, which must
        // not count as a hit.
        Assert.False(PhysicsOf(host).Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitX), out _));
        Assert.False(PhysicsOf(host).Raycast(new Ray(new Vector3(0, 0, 20), Vector3.UnitX), out _));
    }

    /// <summary>
    /// Compares the hierarchy with the plain loop over triangles on a fixed random seed, so a
    /// failure can be repeated.
    /// </summary>
    [Fact]
    public void The_hierarchy_agrees_with_testing_every_triangle()
    {
        var random = new Random(7);
        const int triangles = 3000;
        var vertices = new Vector3[triangles * 3];
        for (var i = 0; i < triangles; i++)
        {
            var centre = new Vector3(Next(random, 10), Next(random, 10), Next(random, 10));
            for (var k = 0; k < 3; k++)
            {
                vertices[i * 3 + k] = centre + new Vector3(Next(random, 0.6f), Next(random, 0.6f), Next(random, 0.6f));
            }
        }

        // No vertices are shared between triangles, so the index list is simply 0, 1, 2 and so on.
        var bvh = new MeshBvh(vertices, Enumerable.Range(0, vertices.Length).ToArray());
        var hits = 0;
        for (var r = 0; r < 2000; r++)
        {
            var origin = new Vector3(Next(random, 15), Next(random, 15), Next(random, 15));
            var direction = new Vector3(Next(random, 1), Next(random, 1), Next(random, 1));
            var fast = bvh.Raycast(origin, direction, float.PositiveInfinity, true, out var t1, out var tri1, out _, out _);
            var slow = bvh.RaycastBruteForce(origin, direction, float.PositiveInfinity, true, out var t2, out var tri2, out _, out _);
            Assert.Equal(slow, fast);
            if (fast)
            {
                hits++;
                Assert.Equal(tri2, tri1);
                // Exact equality is intended: the hierarchy may skip triangles, but it must not
                // alter the distance of the one it finds.
                Assert.Equal(t2, t1);
            }
        }

        // Guards the comparison itself: if nearly every ray hit or nearly every ray missed,
        // agreement would prove little.
        Assert.InRange(hits, 200, 1990);
    }

    /// <summary>
    /// The square faces +Z, so a ray from below meets its back. When back faces count, the reported
    /// normal is turned towards the ray, giving -Z.
    /// </summary>
    [Fact]
    public void Front_faces_only_when_back_faces_are_off()
    {
        using var host = new HeadlessHost();
        var collider = MeshObject(Quad());
        collider.HitBackFaces = false;

        Assert.True(PhysicsOf(host).Raycast(Down(0.1f, 0.1f, 5), out _));
        Assert.False(PhysicsOf(host).Raycast(new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.UnitZ), out _));

        collider.HitBackFaces = true;
        Assert.True(PhysicsOf(host).Raycast(new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.UnitZ), out var back));
        AssertNear(-Vector3.UnitZ, back.Normal);
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        using var host = new HeadlessHost();
        MeshObject(Quad());
        new SceneObject("ball").AddComponent<SphereCollider>();
        var physics = PhysicsOf(host);
        // A first cast builds the hierarchy and takes any other one-time allocation before the
        // measurement starts.
        physics.Raycast(Down(0.3f, 0.3f), out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            physics.Raycast(Down(i * 0.01f, 0.3f), out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Maps a value from 0 up to 1 onto -range up to range; with range 10, 0.25 becomes -5.
    /// </summary>
    private static float Next(Random r, float range) => (r.NextSingle() * 2 - 1) * range;

    /// <summary>
    /// Disposing the physics empties its registry while the first collider is still enabled.
    /// Disabling and destroying that collider afterwards must neither log an error nor remove the
    /// collider registered since.
    /// </summary>
    [Fact]
    public void A_collider_left_registered_when_the_registry_was_cleared_unregisters_quietly_and_takes_out_no_other()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsOf(host);
        var stale = MeshObject(Quad(0, "stale"), "stale");
        ((IDisposable)physics).Dispose();
        var later = MeshObject(Quad(1, "later"), "later");

        stale.Enabled = false;
        host.World.Lifecycle.DestroyImmediate(stale.SceneObject);

        // Compares the messages rather than a count, so a failing run shows what was logged.
        Assert.Empty(host.World.Log.Recent.Where(e => e.Level == Engine.Diagnostics.LogLevel.Error).Select(e => e.Message));
        Assert.Equal([later], physics.Colliders);
        Assert.True(physics.Raycast(Down(0, 0), out var hit));
        Assert.Same(later, hit.Collider);
    }

    private static Engine.Physics.Physics PhysicsOf(HeadlessHost host) => host.World.Physics;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
