/*
 * Intersects a local-space ray with a box by the slab method: each axis yields the t where the ray
 * enters and leaves a pair of faces, and the box is hit when the latest entry is no later than the
 * earliest exit. The base class's Raycast supplies the ray and turns t and the normal into world
 * values.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal, out int triangle, out Vector3 barycentric)
    {
        triangle = -1;
        barycentric = default;
        normal = default;
        t = 0;
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these faces misses if it starts outside them; otherwise this axis
            // sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t0 = (min[axis] - o) * inv;
            var t1 = (max[axis] - o) * inv;
            // Entry through the min face has normal -1 on this axis, through the max face +1.
            var sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }

            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t1);
        }

        // A ray that starts inside the box does not hit it, as with every solid shape here.
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0 || tEnter > maxT)
        {
            return false;
        }

        t = tEnter;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }
}
