/*
 * Holds geometry as plain arrays that are passed by reference: neither the getters nor the setters
 * copy them. Assigning an array property raises Version, but editing an array in place does not,
 * so the caller must follow such an edit with MarkChanged, and with RecalculateBounds if positions
 * moved. Vertices have to be assigned before triangles and blend shapes, because both are checked
 * against the current vertex count. All sub-meshes index the one shared vertex array.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// CPU-side mesh data: vertices, normals, four UV channels (channel 3 as 4-vectors), sub-meshes
/// (one triangle index list each), bone weights, bind poses and blend shapes. <see cref="Version"/> grows on every
/// change so GPU copies and collision structures know when to rebuild.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes = new();
    private readonly List<BlendShape> _blendShapes = new();
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv0 = Array.Empty<Vector2>();
    private Vector2[] _uv1 = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Vector4[] _uv3 = Array.Empty<Vector4>();
    private BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// The only array whose setter also refreshes Bounds, since the box depends on positions alone.
    /// </summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            Changed();
        }
    }

    public Vector2[] Uv0
    {
        get => _uv0;
        set
        {
            _uv0 = value;
            Changed();
        }
    }

    public Vector2[] Uv1
    {
        get => _uv1;
        set
        {
            _uv1 = value;
            Changed();
        }
    }

    public Vector2[] Uv2
    {
        get => _uv2;
        set
        {
            _uv2 = value;
            Changed();
        }
    }

    public Vector4[] Uv3
    {
        get => _uv3;
        set
        {
            _uv3 = value;
            Changed();
        }
    }

    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set
        {
            _boneWeights = value;
            Changed();
        }
    }

    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set
        {
            _bindPoses = value;
            Changed();
        }
    }

    public int SubMeshCount => _subMeshes.Count;

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    public int BlendShapeCount => _blendShapes.Count;

    public int[] GetTriangles(int subMesh)
    {
        // The cast to uint folds both range checks into one: -1 becomes 4294967295, which is above
        // any count.
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes; {subMesh} is out of range.");
        }

        return _subMeshes[subMesh];
    }

    /// <summary>
    /// Replaces the index list of one sub-mesh and keeps the given array itself. Missing sub-meshes
    /// before it are created empty, so index 2 on a new mesh also creates 0 and 1.
    /// </summary>
    public void SetTriangles(int subMesh, int[] indices)
    {
        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add(Array.Empty<int>());
        }

        // Checking here, before the list is stored, lets RecalculateNormals index the vertices
        // without its own checks. With 4 vertices the valid indices are 0 to 3.
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside {_vertices.Length} vertices.", nameof(indices));
            }
        }

        _subMeshes[subMesh] = indices;
        Changed();
    }

    /// <summary>
    /// Cuts sub-meshes off the end or appends empty ones; those that remain keep their position and
    /// triangles. Version rises even when the count is already right.
    /// </summary>
    public void SetSubMeshCount(int count)
    {
        while (_subMeshes.Count > count)
        {
            _subMeshes.RemoveAt(_subMeshes.Count - 1);
        }

        while (_subMeshes.Count < count)
        {
            _subMeshes.Add(Array.Empty<int>());
        }

        Changed();
    }

    /// <summary>Every sub-mesh's triangles together.</summary>
    public int[] GetAllTriangles()
    {
        var total = 0;
        foreach (var s in _subMeshes)
        {
            total += s.Length;
        }

        // The lists are joined without shifting indices, because sub-meshes share one vertex
        // array. Lengths 6 and 3 give 9 entries, the second list starting at 6. The result is a
        // new array, so changing it leaves the mesh alone.
        var all = new int[total];
        var at = 0;
        foreach (var s in _subMeshes)
        {
            s.CopyTo(all, at);
            at += s.Length;
        }

        return all;
    }

    public void AddBlendShape(BlendShape shape)
    {
        // Deltas match vertices by position in the array, one per vertex, so the lengths must be
        // equal.
        if (shape.DeltaVertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"Blend shape '{shape.Name}' has {shape.DeltaVertices.Length} deltas for {_vertices.Length} vertices of mesh '{Name}'.");
        }

        _blendShapes.Add(shape);
        Changed();
    }

    /// <summary>
    /// Case-sensitive search; the first shape wins when names repeat, and -1 means there is none.
    /// </summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Leaves Version as it is, as the box is derived from the vertices.
    /// </summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(_vertices);

    /// <summary>Smooth normals: area-weighted face normals summed per vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            // The bound t + 2 skips an incomplete triangle at the end: with 7 indices, t takes 0
            // and 3 only.
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = _vertices[tris[t]];
                var b = _vertices[tris[t + 1]];
                var c = _vertices[tris[t + 2]];
                // The cross product is left unnormalized on purpose: its length is twice the
                // triangle's area, which gives the area weighting. A right triangle with legs 2
                // and 3 adds a vector of length 6.
                var n = Vector3.Cross(b - a, c - a);
                normals[tris[t]] += n;
                normals[tris[t + 1]] += n;
                normals[tris[t + 2]] += n;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // A vertex that no triangle uses, or whose face normals cancel out, has a zero sum.
            // Normalizing that would give NaN, so it points up instead.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>A deep copy, for per-object changes of a shared mesh.</summary>
    public Mesh Clone(string? name = null)
    {
        // Filling the fields directly skips the setters, so the copy starts at Version 0 and its
        // bounds are computed once below. It gets no GPU copy from the source.
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv0 = (Vector2[])_uv0.Clone(),
            _uv1 = (Vector2[])_uv1.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _uv3 = (Vector4[])_uv3.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindPoses = (Matrix4x4[])_bindPoses.Clone(),
        };
        foreach (var s in _subMeshes)
        {
            m._subMeshes.Add((int[])s.Clone());
        }

        // The copy gets its own list, but the delta data inside the shapes is not cloned.
        m._blendShapes.AddRange(_blendShapes);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Frees this mesh's GPU copy now; it uploads again if drawn later. Closing the window frees it too.</summary>
    public void ReleaseGpu()
    {
        Gpu?.ReleaseGpu();
        Gpu = null;
    }

    /// <summary>The shared GPU copy, created by the first draw.</summary>
    internal GpuMesh? Gpu { get; set; }

    /// <summary>Tells GPU copies and collision structures that vertex data changed in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Version++;
}
