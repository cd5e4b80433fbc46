using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Collides with a mesh's triangles. The shared mesh may be swapped at run time; the hierarchy behind it is rebuilt
/// when the mesh or its <see cref="Mesh.Version"/> changes and is shared with every collider of the same mesh.
/// Changing vertex arrays in place needs <see cref="Mesh.MarkChanged"/> to be seen.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private MeshBvh? _bvh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _bvh = null;
        }
    }

    /// <summary>Builds the ray-cast hierarchy of the current mesh on a worker thread ahead of the first ray cast.</summary>
    public void Prepare()
    {
        var mesh = _sharedMesh;
        if (mesh != null && (_bvh == null || _bvh.MeshVersion != mesh.Version))
        {
            World.Physics.PrepareBvh(mesh);
        }
    }

    /// <summary>Whether triangles seen from behind count as hits (on by default: painted models are not always closed).</summary>
    public bool HitBackFaces { get; set; } = true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal, out int triangle, out Vector3 barycentric)
    {
        var mesh = _sharedMesh;
        if (mesh == null)
        {
            t = 0;
            normal = default;
            triangle = -1;
            barycentric = default;
            return false;
        }

        if (_bvh == null || _bvh.MeshVersion != mesh.Version)
        {
            _bvh = World.Physics.GetBvh(mesh);
        }

        return _bvh.Raycast(origin, direction, maxT, HitBackFaces, out t, out triangle, out barycentric, out normal);
    }
}
