/*
 * Puts a bumpy sphere mesh behind a moved and unevenly scaled collider, casts one fixed set of
 * rays at it through the physics world and through a plain loop over its triangles, then checks
 * that the two agree. A second, independent part bends a sheet of vertices with a moving skeleton
 * and times the deformer. Both parts run the code untimed first, pause, then keep the fastest of
 * three rounds and add up the bytes allocated on the calling thread. Results go to the console,
 * and disagreements are counted there instead of stopping the run.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;

namespace Velmora.Bench;

/// <summary>
/// Ray casts against a 20,000-triangle collider through the hierarchy and by testing every triangle, and CPU
/// skinning of a 10,000-vertex mesh with four bones per vertex, per frame.
/// </summary>
public static class PhysicsBenchmark
{
    private const int RayCount = 10_000;
    private const int SkinFrames = 600;

    public static void Run()
    {
        using var host = new HeadlessHost();
        RunRaycasts(host.World);
        RunSkinning();
    }

    private static void RunRaycasts(World world)
    {
        // 100 rings by 100 segments with two triangles per cell gives the 20,000 triangles.
        var mesh = BumpySphere(100, 100);
        var triangles = mesh.GetAllTriangles().Length / 3;
        var collider = new SceneObject("body").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Transform.Position = new Vector3(0.5f, 1, -2);
        collider.Transform.LocalScale = new Vector3(1.2f, 1, 0.9f);
        var physics = world.Physics;

        // Timed once, with no warm-up of its own. This instance supplies the node count and the
        // brute-force path; the casts through the physics world are not handed it.
        var build = Stopwatch.StartNew();
        var bvh = MeshBvh.Build(mesh);
        build.Stop();

        // The fixed seed gives the same rays on every run, so figures from different runs can be
        // compared.
        var random = new Random(11);
        var rays = new Ray[RayCount];
        for (var i = 0; i < rays.Length; i++)
        {
            // Origins lie 4 units from the centre, well outside the body, which reaches at most
            // 1.08 * 1.2, about 1.3 units.
            var from = RandomOnSphere(random) * 4f + collider.Transform.Position;
            // Every fourth ray aims wide, so some miss or only graze the surface.
            var to = RandomOnSphere(random) * (i % 4 == 0 ? 2.5f : 0.8f) + collider.Transform.Position;
            // The narrow targets lie 0.8 from the centre, inside the body, whose surface stays at
            // least about 0.92 * 0.9 = 0.83 away, so those rays have to cross it.
            rays[i] = new Ray(from, to - from);
        }

        // Warm both paths until the optimising compiler has had them, then time them.
        for (var pass = 0; pass < 5; pass++)
        {
            foreach (var ray in rays)
            {
                physics.Raycast(ray, out _);
            }
        }

        // The rays stay in world space here because the results are thrown away; this loop only
        // exercises the code before it is timed.
        for (var i = 0; i < 200; i++)
        {
            bvh.RaycastBruteForce(rays[i].Origin, rays[i].Direction, float.PositiveInfinity, true, out _, out _, out _, out _);
        }

        // Tiered compilation swaps in optimised code from a background thread, so the pause gives
        // it time to finish before the clock starts.
        Thread.Sleep(200);
        var hits = 0;
        long allocated = 0;
        var fastMs = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            hits = 0;
            var fast = new Stopwatch();
            // Read after the stopwatch has been created, which keeps that object out of the count.
            var before = GC.GetAllocatedBytesForCurrentThread();
            fast.Start();
            // Four passes a round, so one round outlasts a scheduler hiccup on a shared machine.
            for (var pass = 0; pass < 4; pass++)
            {
                // Cleared on each pass, so the printed count is out of 10,000 rays and not out of
                // the 40,000 casts of a round.
                hits = 0;
                foreach (var ray in rays)
                {
                    hits += physics.Raycast(ray, out _) ? 1 : 0;
                }
            }

            fast.Stop();
            // Summed over the rounds, unlike the time: the printed figure covers 3 * 4 * 10,000 =
            // 120,000 casts.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            fastMs = Math.Min(fastMs, fast.Elapsed.TotalMilliseconds / 4);
        }

        // The plain loop is timed as the hierarchy is, best of 3 rounds, over a quarter of the rays (it is that slow).
        var toLocal = collider.Transform.WorldToLocalMatrix;
        var bruteRays = RayCount / 4;
        var bruteHits = 0;
        // Holds hit and distance in one value: NaN marks a miss.
        var bruteDistance = new float[bruteRays];
        var slowMs = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            bruteHits = 0;
            var slow = Stopwatch.StartNew();
            for (var i = 0; i < bruteRays; i++)
            {
                // The brute-force call works on the mesh's own vertices, so the ray has to be
                // brought into local space. The direction takes no translation and is not
                // normalised afterwards; that keeps t the same in both spaces, which the
                // comparison with world distances below depends on.
                var o = Vector3.Transform(rays[i].Origin, toLocal);
                var d = Vector3.TransformNormal(rays[i].Direction, toLocal);
                var hit = bvh.RaycastBruteForce(o, d, float.PositiveInfinity, true, out var t, out _, out _, out _);
                bruteDistance[i] = hit ? t : float.NaN;
                bruteHits += hit ? 1 : 0;
            }

            slow.Stop();
            // Scaled up to the full ray count: 2,500 rays in 50 ms count as 200 ms, comparable
            // with the hierarchy's time.
            slowMs = Math.Min(slowMs, slow.Elapsed.TotalMilliseconds * RayCount / bruteRays);
        }

        // Both must find the same nearest surface.
        var mismatches = 0;
        for (var i = 0; i < bruteRays; i++)
        {
            var hit = physics.Raycast(rays[i], out var h);
            // A disagreement is a hit on one side only, or two hits more than 0.001 apart. A NaN
            // never reaches the subtraction, since a hit against a stored miss already satisfies
            // the first test.
            if (hit != !float.IsNaN(bruteDistance[i]) || (hit && MathF.Abs(h.Distance - bruteDistance[i]) > 1e-3f))
            {
                mismatches++;
            }
        }

        Console.WriteLine($"ray casts: {RayCount} rays against {triangles} triangles, {bvh.NodeCount} nodes, hierarchy built in {build.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"  hierarchy:      {fastMs,9:F2} ms total, {fastMs * 1000 / RayCount,8:F2} µs per ray, {hits} hits, {allocated} bytes allocated (best of 3 rounds)");
        Console.WriteLine($"  every triangle: {slowMs,9:F2} ms for {RayCount} rays, {slowMs * 1000 / RayCount,8:F2} µs per ray, {bruteHits} hits in {bruteRays}, {mismatches} disagreements (best of 3 rounds over {bruteRays} rays)");
        Console.WriteLine($"  speed-up:       {slowMs / fastMs:F1}x");
    }

    private static void RunSkinning()
    {
        const int side = 100;
        const int bones = 24;
        var mesh = new Mesh("skin");
        var vertices = new Vector3[side * side];
        var weights = new BoneWeight[vertices.Length];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var i = y * side + x;
                vertices[i] = new Vector3(x * 0.01f, y * 0.02f, 0);
                // Each row follows four consecutive bones, moving up with y: row 50 starts at bone
                // 12. Rows near the top are clamped to 20, so that b + 3 stays at or below 23, the
                // last bone. The four weights add up to 1.
                var b = Math.Min(bones - 4, y * bones / side);
                weights[i] = new BoneWeight
                {
                    BoneIndex0 = b, Weight0 = 0.4f,
                    BoneIndex1 = b + 1, Weight1 = 0.3f,
                    BoneIndex2 = b + 2, Weight2 = 0.2f,
                    BoneIndex3 = b + 3, Weight3 = 0.1f,
                };
            }
        }

        var bindPoses = new Matrix4x4[bones];
        for (var b = 0; b < bones; b++)
        {
            // Moves a vertex from the sheet into the bone's own space. Bone 12 rests at height 1,
            // so its matrix shifts by -1, and the pose below shifts back by +1 after rotating;
            // without rotation the two cancel.
            bindPoses[b] = Matrix4x4.CreateTranslation(0, -b * 2f / bones, 0);
        }

        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        mesh.BoneWeights = weights;
        mesh.BindPoses = bindPoses;
        var deltas = new Vector3[vertices.Length];
        Array.Fill(deltas, new Vector3(0, 0, 0.1f));
        mesh.AddBlendShape(new BlendShape("puff", deltas));

        var deformer = new SkinnedMeshDeformer(mesh);
        var pose = new Matrix4x4[bones];
        // Refills the one shared array in place, so posing adds no allocation to the measured
        // frames. Each bone swings by up to 0.2 radians about its own joint, with the bone index
        // as phase so that neighbours bend differently.
        void Pose(int frame)
        {
            for (var b = 0; b < bones; b++)
            {
                pose[b] = Matrix4x4.CreateRotationZ(MathF.Sin(frame * 0.05f + b) * 0.2f) * Matrix4x4.CreateTranslation(0, b * 2f / bones, 0);
            }
        }

        for (var f = 0; f < 300; f++)
        {
            Pose(f);
            deformer.Deform(pose, Matrix4x4.Identity);
        }

        Thread.Sleep(200);

        // Best of three rounds: the machine may be shared.
        var best = double.MaxValue;
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var watch = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            for (var f = 0; f < SkinFrames; f++)
            {
                Pose(f);
                // Runs through 0 to 99 and starts over, so the weight, like the pose, differs from
                // the previous frame's.
                deformer.SetBlendShapeWeight(0, f % 100);
                deformer.Deform(pose, Matrix4x4.Identity);
            }

            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Converted to microseconds per frame: 60 ms for 600 frames is 100.
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000 / SkinFrames);
        }

        // Pose and blend weight stay as the last timed frame left them, so this shows what a call
        // costs when its input has not changed. It is a single round, not a best of three.
        var unchanged = Stopwatch.StartNew();
        for (var f = 0; f < SkinFrames; f++)
        {
            deformer.Deform(pose, Matrix4x4.Identity);
        }

        unchanged.Stop();

        Console.WriteLine($"skinning: {vertices.Length} vertices, 4 bones each, {bones} bones, one blend shape");
        Console.WriteLine($"  changed pose:   {best,8:F1} µs per frame (best of 3 rounds), {allocated} bytes allocated over {3 * SkinFrames} frames");
        Console.WriteLine($"  unchanged pose: {unchanged.Elapsed.TotalMilliseconds * 1000 / SkinFrames,8:F1} µs per frame");
    }

    /// <summary>
    /// Builds a grid of (rings + 1) * (segments + 1) vertices. The last column repeats the first
    /// one's positions at a full turn, so the index code can use s + 1 without wrapping around.
    /// </summary>
    private static Mesh BumpySphere(int rings, int segments)
    {
        var vertices = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // The radius varies between 0.92 and 1.08. The bump fades to nothing at the poles
                // and completes seven whole waves around, so the surface meets itself at the seam.
                var bump = 1f + 0.08f * MathF.Sin(phi * 7) * MathF.Sin(theta * 5);
                vertices.Add(dir * bump);
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // a is the cell's corner on this ring and b the one below it on the next. With 100
                // segments, ring 1 and segment 2 give a = 103 and b = 204, hence triangles (103,
                // 204, 104) and (104, 204, 205).
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                indices.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }

        var mesh = new Mesh("bumpy sphere") { Vertices = vertices.ToArray() };
        mesh.SetTriangles(0, indices.ToArray());
        return mesh;
    }

    /// <summary>
    /// Evenly spread over the unit sphere: equal slices of height have equal area, so a uniform z
    /// with a uniform angle does not crowd the poles. s is the circle's radius at that height, for
    /// example 0.8 at z = 0.6.
    /// </summary>
    private static Vector3 RandomOnSphere(Random random)
    {
        var z = random.NextSingle() * 2 - 1;
        var phi = random.NextSingle() * MathF.Tau;
        var s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}
