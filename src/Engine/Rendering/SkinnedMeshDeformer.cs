using System.Numerics;

namespace Engine;

/// <summary>
/// CPU deformation of a shared mesh: blend-shape deltas (weights on the 0–100 scale) added to the base vertices, then
/// linear-blend skinning with the mesh's bind poses into the renderer's local space. Buffers are allocated when the
/// mesh's layout changes, never per call; a call with the same bone matrices and weights as the last does nothing.
/// </summary>
public sealed class SkinnedMeshDeformer
{
    private float[] _weights = Array.Empty<float>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _lastBones = Array.Empty<Matrix4x4>();
    private Matrix4x4 _lastRoot;
    private int _meshVersion;
    private bool _dirty;

    public SkinnedMeshDeformer(Mesh sharedMesh)
    {
        SharedMesh = sharedMesh ?? throw new ArgumentNullException(nameof(sharedMesh));
        Allocate();
    }

    public Mesh SharedMesh { get; }

    /// <summary>Deformed vertices in the renderer's local space; the same array between calls unless the mesh's vertex count changes.</summary>
    public Vector3[] Positions => _positions;

    public Vector3[] Normals => _normals;

    public int BlendShapeCount => _weights.Length;

    /// <summary>Bone matrices <see cref="Deform"/> expects (the mesh's bind poses); 0 for a mesh without bones.</summary>
    public int BoneCount => _skin.Length;

    public float GetBlendShapeWeight(int index)
    {
        CheckIndex(index);
        return _weights[index];
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (!float.IsFinite(weight))
        {
            throw new ArgumentException($"Blend shape {index} of mesh '{SharedMesh.Name}' cannot take the weight {weight}.", nameof(weight));
        }

        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            _dirty = true;
        }
    }

    /// <summary>
    /// Recomputes <see cref="Positions"/> and <see cref="Normals"/>; vertex = base + Σ weight/100 · delta, skinned by
    /// Σ wᵢ · bindPoseᵢ · boneᵢ · <paramref name="rootWorldToLocal"/>. Returns false, doing nothing, when neither the
    /// matrices nor the weights changed since the last call. With no bones only the blend shapes apply.
    /// </summary>
    public bool Deform(ReadOnlySpan<Matrix4x4> boneLocalToWorld, Matrix4x4 rootWorldToLocal)
    {
        var mesh = SharedMesh;
        if (mesh.Version != _meshVersion)
        {
            Allocate();
        }

        var boneCount = _skin.Length;
        if (boneCount > 0)
        {
            if (boneLocalToWorld.Length < boneCount)
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' has {boneCount} bones but {boneLocalToWorld.Length} bone matrices were given.", nameof(boneLocalToWorld));
            }

            var bones = boneLocalToWorld[..boneCount];
            if (!_dirty && rootWorldToLocal == _lastRoot && bones.SequenceEqual(_lastBones))
            {
                return false;
            }

            bones.CopyTo(_lastBones);
            _lastRoot = rootWorldToLocal;
        }
        else if (!_dirty)
        {
            return false;
        }

        _dirty = false;
        ApplyBlendShapes(mesh);
        if (boneCount > 0)
        {
            Skin(mesh, boneLocalToWorld, rootWorldToLocal);
        }

        return true;
    }

    /// <summary>Copies the current deformed vertices and normals, with the shared mesh's UVs and triangles, into <paramref name="target"/>.</summary>
    public void BakeInto(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = SharedMesh;
        target.Vertices = (Vector3[])_positions.Clone();
        target.Normals = (Vector3[])_normals.Clone();
        target.Uv0 = (Vector2[])source.Uv0.Clone();
        target.Uv1 = (Vector2[])source.Uv1.Clone();
        target.Uv2 = (Vector2[])source.Uv2.Clone();
        target.Uv3 = (Vector4[])source.Uv3.Clone();
        target.SetSubMeshCount(source.SubMeshCount);
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            target.SetTriangles(s, (int[])source.GetTriangles(s).Clone());
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Blend shape index {index} is out of range: mesh '{SharedMesh.Name}' has {_weights.Length} blend shapes.");
        }
    }

    private void Allocate()
    {
        var mesh = SharedMesh;
        var n = mesh.VertexCount;
        if (_positions.Length != n)
        {
            _positions = new Vector3[n];
            _normals = new Vector3[n];
        }

        mesh.Vertices.CopyTo(_positions, 0);
        if (mesh.Normals.Length == n)
        {
            mesh.Normals.CopyTo(_normals, 0);
        }
        else
        {
            Array.Clear(_normals);
        }

        if (_weights.Length != mesh.BlendShapeCount)
        {
            var weights = new float[mesh.BlendShapeCount];
            Array.Copy(_weights, weights, Math.Min(_weights.Length, weights.Length));
            _weights = weights;
        }

        // Bones count only when every vertex has its influences; otherwise the mesh is treated as rigid.
        var boneCount = mesh.BoneWeights.Length == n && n > 0 ? mesh.BindPoses.Length : 0;
        if (_skin.Length != boneCount)
        {
            _skin = new Matrix4x4[boneCount];
            _lastBones = new Matrix4x4[boneCount];
        }

        if (boneCount > 0)
        {
            var weights = mesh.BoneWeights;
            for (var i = 0; i < n; i++)
            {
                var w = weights[i];
                if (Bad(w.BoneIndex0, w.Weight0) || Bad(w.BoneIndex1, w.Weight1) || Bad(w.BoneIndex2, w.Weight2) || Bad(w.BoneIndex3, w.Weight3))
                {
                    throw new InvalidOperationException($"Mesh '{mesh.Name}': vertex {i} refers to a bone outside its {boneCount} bind poses.");
                }
            }
        }

        _meshVersion = mesh.Version;
        _dirty = true;

        bool Bad(int bone, float weight) => weight != 0 && (uint)bone >= (uint)boneCount;
    }

    private void ApplyBlendShapes(Mesh mesh)
    {
        var n = _positions.Length;
        var positions = _positions;
        var normals = _normals;
        mesh.Vertices.AsSpan(0, n).CopyTo(positions);
        if (mesh.Normals.Length == n)
        {
            mesh.Normals.AsSpan(0, n).CopyTo(normals);
        }
        else
        {
            Array.Clear(normals);
        }

        var shapes = mesh.BlendShapes;
        var anyShape = false;
        for (var s = 0; s < _weights.Length && s < shapes.Count; s++)
        {
            var w = _weights[s];
            if (w == 0)
            {
                continue;
            }

            anyShape = true;
            var f = w / 100f;
            var dv = shapes[s].DeltaVertices;
            for (var i = 0; i < n; i++)
            {
                positions[i] += dv[i] * f;
            }

            var dn = shapes[s].DeltaNormals;
            if (dn.Length == n)
            {
                for (var i = 0; i < n; i++)
                {
                    normals[i] += dn[i] * f;
                }
            }
        }

        if (anyShape && _skin.Length == 0)
        {
            NormalizeAll(normals);
        }
    }

    private void Skin(Mesh mesh, ReadOnlySpan<Matrix4x4> bones, Matrix4x4 root)
    {
        var bindPoses = mesh.BindPoses;
        var skin = _skin;
        for (var b = 0; b < skin.Length; b++)
        {
            skin[b] = bindPoses[b] * bones[b] * root;
        }

        var weights = mesh.BoneWeights;
        var positions = _positions;
        var normals = _normals;
        for (var i = 0; i < positions.Length; i++)
        {
            ref readonly var bw = ref weights[i];
            Matrix4x4 m;
            if (bw.Weight0 == 1f)
            {
                m = skin[bw.BoneIndex0];
            }
            else
            {
                var sum = bw.Weight0 + bw.Weight1 + bw.Weight2 + bw.Weight3;
                if (!(sum > 0))
                {
                    // No influence: the vertex stays where the mesh has it.
                    continue;
                }

                var k = 1f / sum;
                m = default;
                if (bw.Weight0 != 0)
                {
                    m += skin[bw.BoneIndex0] * (bw.Weight0 * k);
                }

                if (bw.Weight1 != 0)
                {
                    m += skin[bw.BoneIndex1] * (bw.Weight1 * k);
                }

                if (bw.Weight2 != 0)
                {
                    m += skin[bw.BoneIndex2] * (bw.Weight2 * k);
                }

                if (bw.Weight3 != 0)
                {
                    m += skin[bw.BoneIndex3] * (bw.Weight3 * k);
                }
            }

            positions[i] = Vector3.Transform(positions[i], m);
            var nrm = Vector3.TransformNormal(normals[i], m);
            var len2 = nrm.LengthSquared();
            normals[i] = len2 > 0 ? nrm / MathF.Sqrt(len2) : nrm;
        }
    }

    private static void NormalizeAll(Vector3[] normals)
    {
        for (var i = 0; i < normals.Length; i++)
        {
            var len2 = normals[i].LengthSquared();
            if (len2 > 0)
            {
                normals[i] /= MathF.Sqrt(len2);
            }
        }
    }
}
