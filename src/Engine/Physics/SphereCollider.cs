using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere in the object's local space; under non-uniform scale it becomes the matching ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal, out int triangle, out Vector3 barycentric)
    {
        triangle = -1;
        barycentric = default;
        normal = default;
        t = 0;
        var oc = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(oc, direction);
        var c = Vector3.Dot(oc, oc) - Radius * Radius;
        if (c <= 0 || a <= 0)
        {
            // Starting inside (or on) the sphere is not a hit.
            return false;
        }

        var disc = b * b - a * c;
        if (disc < 0)
        {
            return false;
        }

        var root = (-b - MathF.Sqrt(disc)) / a;
        if (root < 0 || root > maxT)
        {
            return false;
        }

        t = root;
        normal = oc + direction * root;
        return true;
    }
}
