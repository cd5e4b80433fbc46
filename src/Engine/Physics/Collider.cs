using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A surface that ray casts can hit. Enabled colliders register with the world's <see cref="Physics"/>; tag and layer
/// come from the attached object (tag checks are the caller's, layers filter in the cast).
/// Each collider tests in its own local space, so scale and rotation cost nothing per triangle.
/// </summary>
public abstract class Collider : SceneComponent
{
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalToWorld;
    private int _cachedTransformVersion = -1;
    private bool _invertible;

    internal int RegistryIndex { get; set; } = -1;

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    /// <summary>Casts against this collider only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ray.IsFinite || !(maxDistance > 0))
        {
            return false;
        }

        RefreshMatrices();
        if (!_invertible)
        {
            return false;
        }

        // Unnormalised local direction: the parameter t stays the world distance.
        var origin = Vector3.Transform(ray.Origin, _worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, _worldToLocal);
        if (!RaycastLocal(origin, direction, maxDistance, out var t, out var localNormal, out var triangle, out var bary))
        {
            return false;
        }

        var n = Vector3.TransformNormal(localNormal, _normalToWorld);
        var len = n.Length();
        hit.Point = ray.GetPoint(t);
        hit.Normal = len > 0 ? n / len : -ray.Direction;
        hit.Distance = t;
        hit.Collider = this;
        hit.TriangleIndex = triangle;
        hit.Barycentric = bary;
        return true;
    }

    /// <summary>
    /// Intersects a ray given in local space (direction not normalised) for t in [0, maxT]. The local normal need not
    /// be unit length.
    /// </summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal, out int triangle, out Vector3 barycentric);

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    private void RefreshMatrices()
    {
        var transform = Transform;
        if (transform.Version == _cachedTransformVersion && _cachedTransformVersion != -1)
        {
            return;
        }

        var localToWorld = transform.LocalToWorldMatrix;
        _invertible = Matrix4x4.Invert(localToWorld, out _worldToLocal);
        _normalToWorld = Matrix4x4.Transpose(_worldToLocal);
        _cachedTransformVersion = transform.Version;
    }
}
