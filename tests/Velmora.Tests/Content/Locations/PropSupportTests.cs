/*
 * Builds all location sets without a window and searches each one outward from its ground, prop by
 * prop, through whatever touches. Prop holds the geometry for this: world-space vertices, bounds
 * and a ray-castable surface. Touches first compares bounds and then tests the vertices of each
 * prop against the other with Near. A second test checks the measure itself on a box and a ball
 * with a known gap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Velmora.Content.Locations;

namespace Velmora.Tests.Content.Locations;

/// <summary>
/// Every prop of every set stands on something or hangs from something: following touching props (within a
/// centimetre, or sunk into one another) from the floor reaches all of them, so nothing hangs in the air.
/// </summary>
public sealed class PropSupportTests
{
    private const float Touch = 0.01f;

    /// <summary>
    /// The search starts from props with these exact names; a set that has neither fails at once.
    /// </summary>
    private static readonly string[] Grounds = { "Floor", "Lawn" };

    [Fact]
    public void Every_prop_is_held_up_by_the_floor_through_props_it_touches()
    {
        using var host = new HeadlessHost();
        var key = new SceneObject("Key").AddComponent<Light>();
        var fill = new SceneObject("Fill").AddComponent<Light>();
        var switcher = LocationSets.Build(host.World, key, fill);
        foreach (var set in switcher.Sets)
        {
            // Inactive objects are included, so a set that is not being shown is checked as well.
            var props = set.Root.GetComponentsInChildren<MeshFilter>(includeInactive: true).Select(Prop.Of).ToList();
            var held = new HashSet<Prop>(props.Where(p => Grounds.Contains(p.Name)));
            Assert.NotEmpty(held);
            var queue = new Queue<Prop>(held);
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                // The filter runs lazily while held grows. That is allowed because the list being
                // enumerated is props, not held, and it means each prop is queued once at the
                // most. With a floor, a table on it and a vase on the table, the floor brings in
                // the table and the table brings in the vase.
                foreach (var q in props.Where(q => !held.Contains(q) && p.Touches(q)))
                {
                    held.Add(q);
                    queue.Enqueue(q);
                }
            }

            var loose = props.Where(p => !held.Contains(p)).Select(p => $"{p.Name} at {(p.Bounds.Min + p.Bounds.Max) / 2f}").ToArray();
            Assert.True(loose.Length == 0, $"{set.Name}: {loose.Length} props hang in the air: {string.Join(", ", loose.Take(6))}");
        }
    }

    /// <summary>The check sees a ball lifted a little off a box, and a ball resting on it.</summary>
    [Theory]
    [InlineData(0.005f, true)]
    [InlineData(0.03f, false)]
    public void The_check_tells_resting_from_floating(float lift, bool touching)
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube(1f);
        var ball = new SceneObject("Ball");
        // The box's top is at 0.5 and the ball's radius is 0.1, so lift is exactly the gap. 0.005
        // is within the 0.01 limit, while 0.03 is beyond it. The ball sits off centre, away from
        // the box's corners, so its own vertices have to find the face.
        ball.Transform.Position = new Vector3(0.2f, 0.5f + 0.1f + lift, 0.1f);
        ball.Transform.LocalScale = new Vector3(0.1f);
        ball.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere(1f, 24, 12);

        Assert.Equal(touching, Prop.Of(box.GetComponent<MeshFilter>()!).Touches(Prop.Of(ball.GetComponent<MeshFilter>()!)));
    }

    private sealed class Prop
    {
        private Vector3[] vertices = Array.Empty<Vector3>();
        private MeshBvh surface = null!;

        public string Name { get; private init; } = string.Empty;

        public Bounds Bounds { get; private set; }

        public static Prop Of(MeshFilter filter)
        {
            var mesh = filter.SharedMesh!;
            var matrix = filter.Transform.LocalToWorldMatrix;
            // Moved into world space so that props with different positions and scales can be
            // compared directly. The mesh must have vertices, since Aggregate without a seed
            // throws on an empty sequence.
            var world = mesh.Vertices.Select(v => Vector3.Transform(v, matrix)).ToArray();
            var min = world.Aggregate(Vector3.Min);
            var max = world.Aggregate(Vector3.Max);
            return new Prop
            {
                Name = filter.SceneObject.Name,
                vertices = world,
                surface = new MeshBvh(world, mesh.GetAllTriangles()),
                Bounds = new Bounds(min, max),
            };
        }

        public bool Touches(Prop other)
        {
            var a = Bounds;
            var b = other.Bounds;
            // The "is var" patterns always match and only name the corners of the overlap; on an
            // axis with a gap, lo exceeds hi. One top at 0.5 and another bottom at 0.505 go on to
            // the exact test, but a bottom at 0.53 is rejected here.
            if (Vector3.Max(a.Min, b.Min) is var lo && Vector3.Min(a.Max, b.Max) is var hi
                && (lo.X > hi.X + Touch || lo.Y > hi.Y + Touch || lo.Z > hi.Z + Touch))
            {
                return false;
            }

            // Both directions are needed: a small prop in the middle of a large face is far from
            // that face's own vertices, so only the small prop's vertices can detect the contact.
            return vertices.Any(other.Near) || other.vertices.Any(Near);
        }

        /// <summary>Inside this prop, or within the touching distance of its surface.</summary>
        private bool Near(Vector3 p)
        {
            var d = Bounds;
            if (p.X < d.Min.X - Touch || p.Y < d.Min.Y - Touch || p.Z < d.Min.Z - Touch || p.X > d.Max.X + Touch || p.Y > d.Max.Y + Touch || p.Z > d.Max.Z + Touch)
            {
                return false;
            }

            foreach (var dir in Directions)
            {
                // The rays run only along the axes, so a slanted face is hit farther away than it
                // really is. In the worst case, a face tilted equally to all three axes, the
                // factor is the square root of 3: a face 0.01 away is hit at about 0.0173, within
                // the ray's 0.018.
                if (surface.Raycast(p, dir, Touch * 1.8f, true, out _, out _, out _, out _))
                {
                    return true;
                }
            }

            // Inside: a ray out crosses the surface an odd number of times.
            var crossings = 0;
            var from = p;
            // Each pass restarts just beyond the last hit, so the same face is not counted again.
            // From inside a closed box there is one crossing, which is odd; from outside there are
            // none or two. The limit of 32 keeps the loop finite.
            for (var i = 0; i < 32 && surface.Raycast(from, Vector3.UnitX, 100f, true, out var t, out _, out _, out _); i++)
            {
                crossings++;
                from += Vector3.UnitX * (t + 1e-4f);
            }

            return crossings % 2 == 1;
        }

        private static readonly Vector3[] Directions = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
    }
}
