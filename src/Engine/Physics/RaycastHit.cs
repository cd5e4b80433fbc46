using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray met a collider: world point and normal, distance along the ray, and for meshes the triangle.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Unit surface normal in world space, facing the ray's origin side for mesh triangles.</summary>
    public Vector3 Normal;

    public float Distance;

    public Collider? Collider;

    /// <summary>Index of the triangle hit in the mesh's whole triangle list (all sub-meshes in order); -1 for shapes.</summary>
    public int TriangleIndex;

    /// <summary>Weights of the hit triangle's three corners (sum 1); zero for shapes.</summary>
    public Vector3 Barycentric;

    public readonly Transform? Transform => Collider?.Transform;
}
