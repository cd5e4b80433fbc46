/*
 * Computes animated vertices and normals on the CPU from a mesh it only reads. Deform first
 * compares the mesh version, the matrices and the dirty flag with the previous call; if something
 * changed, ApplyBlendShapes rewrites the buffers from the base mesh and Skin then transforms them
 * in place. Allocate sizes the buffers and validates bone indices, both at construction and when
 * the mesh version changes, and the inner loops rely on those checks. Callers read the result from
 * the exposed arrays or copy it out with BakeInto, which does not run Deform itself.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// CPU deformation of a shared mesh: blend-shape deltas (weights on the 0–100 scale) added to the base vertices, then
/// linear-blend skinning with the mesh's bind poses into the renderer's local space. Buffers are allocated when the
/// mesh's layout changes, never per call; a call with the same bone matrices and weights as the last does nothing.
/// </summary>
public sealed class SkinnedMeshDeformer
{
    /// <summary>
    /// One weight per blend shape, not clamped: 150 overshoots the shape and negative values invert
    /// it.
    /// </summary>
    private float[] _weights = Array.Empty<float>();
    /// <summary>
    /// Marks the shapes with usable, non-zero normal deltas, so the others skip the normal pass.
    /// </summary>
    private bool[] _shapeMovesNormals = Array.Empty<bool>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    /// <summary>
    /// The skin matrices split into rows, four per bone: bone b occupies b * 4 to b * 4 + 3.
    /// </summary>
    private Vector4[] _rows = Array.Empty<Vector4>();
    /// <summary>
    /// Inputs of the last deformation, kept as copies because the caller may reuse the memory
    /// behind its span.
    /// </summary>
    private Matrix4x4[] _lastBones = Array.Empty<Matrix4x4>();
    private Matrix4x4 _lastRoot;
    private int _meshVersion;
    /// <summary>
    /// Set when a weight or the mesh changed, which the matrix comparison cannot see.
    /// </summary>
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
        // NaN would spread into the vertices, and since it never equals itself it would also mark
        // the deformer dirty on each call.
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
        // Must come before the bone count is read, as Allocate may change it.
        if (mesh.Version != _meshVersion)
        {
            Allocate();
        }

        var boneCount = _skin.Length;
        if (boneCount > 0)
        {
            // A longer span is accepted; only the first boneCount matrices are compared and used.
            if (boneLocalToWorld.Length < boneCount)
            {
                throw new ArgumentException($"Mesh '{mesh.Name}' has {boneCount} bones but {boneLocalToWorld.Length} bone matrices were given.", nameof(boneLocalToWorld));
            }

            var bones = boneLocalToWorld[..boneCount];
            // The comparison is exact, so even a tiny movement of a bone or the root triggers a
            // full recompute.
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
        // This must run before Skin even when all weights are 0: it restores the base vertices,
        // without which skinning would be applied on top of the previous result.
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
        // The arrays are cloned so that the target shares none with the deformer, which overwrites
        // its own on the next Deform, or with the source mesh.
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

    /// <summary>
    /// Brings buffers and cached facts in line with the mesh, replacing arrays only when their
    /// length differs. It also loads the undeformed shape, so Positions is usable before the first
    /// Deform.
    /// </summary>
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
            // A mesh without one normal per vertex gets zero normals, which later steps leave at
            // zero unless a blend shape adds to them.
            Array.Clear(_normals);
        }

        if (_weights.Length != mesh.BlendShapeCount)
        {
            var weights = new float[mesh.BlendShapeCount];
            // Weights survive a mesh change by index: going from 3 shapes to 5 keeps the first
            // three and starts the others at 0, while going from 5 to 3 drops the last two.
            Array.Copy(_weights, weights, Math.Min(_weights.Length, weights.Length));
            _weights = weights;
        }

        var shapes = mesh.BlendShapes;
        if (_shapeMovesNormals.Length != shapes.Count)
        {
            _shapeMovesNormals = new bool[shapes.Count];
        }

        for (var s = 0; s < shapes.Count; s++)
        {
            var dn = shapes[s].DeltaNormals;
            _shapeMovesNormals[s] = dn.Length == n && dn.AsSpan().ContainsAnyExcept(Vector3.Zero);
        }

        // Bones count only when every vertex has its influences; otherwise the mesh is treated as rigid.
        var boneCount = mesh.BoneWeights.Length == n && n > 0 ? mesh.BindPoses.Length : 0;
        // These three arrays share the bone count and must be resized together.
        if (_skin.Length != boneCount)
        {
            _skin = new Matrix4x4[boneCount];
            _rows = new Vector4[boneCount * 4];
            _lastBones = new Matrix4x4[boneCount];
        }

        if (boneCount > 0)
        {
            var weights = mesh.BoneWeights;
            for (var i = 0; i < n; i++)
            {
                var w = weights[i];
                // Checked once here so that Skin can index the rows without testing each vertex.
                if (Bad(w.BoneIndex0, w.Weight0) || Bad(w.BoneIndex1, w.Weight1) || Bad(w.BoneIndex2, w.Weight2) || Bad(w.BoneIndex3, w.Weight3))
                {
                    throw new InvalidOperationException($"Mesh '{mesh.Name}': vertex {i} refers to a bone outside its {boneCount} bind poses.");
                }
            }
        }

        // Recorded only after validation: if the check above throws, the old version stays and the
        // next Deform tries again.
        _meshVersion = mesh.Version;
        _dirty = true;

        // An index with weight 0 may hold anything, because skinning does not read it; the
        // unsigned cast also catches negative indices.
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
            // A shape whose delta count does not match the vertex count is ignored rather than
            // applied in part.
            if (w == 0 || shapes[s].DeltaVertices.Length != n)
            {
                continue;
            }

            anyShape = true;
            // Weight 50 gives a factor of 0.5, so a delta of (0, 2, 0) moves the vertex by (0, 1,
            // 0). Several active shapes simply add up.
            var f = w / 100f;
            AddScaled(positions, shapes[s].DeltaVertices, f);
            if (_shapeMovesNormals[s])
            {
                AddScaled(normals, shapes[s].DeltaNormals, f);
            }
        }

        // Added deltas change the length of normals. With bones this is left to Skin, which
        // normalizes the normals it transforms.
        if (anyShape && _skin.Length == 0)
        {
            NormalizeAll(normals);
        }
    }

    private void Skin(Mesh mesh, ReadOnlySpan<Matrix4x4> bones, Matrix4x4 root)
    {
        var bindPoses = mesh.BindPoses;
        var skin = _skin;
        var rows = _rows;
        for (var b = 0; b < skin.Length; b++)
        {
            // Row vectors apply the leftmost matrix first: mesh space to bone space by the bind
            // pose, then to world by the bone, then to the renderer's local space. Changing the
            // order breaks the chain.
            var m = bindPoses[b] * bones[b] * root;
            skin[b] = m;
            rows[b * 4] = new Vector4(m.M11, m.M12, m.M13, m.M14);
            rows[b * 4 + 1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
            rows[b * 4 + 2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
            rows[b * 4 + 3] = new Vector4(m.M41, m.M42, m.M43, m.M44);
        }

        // Blends the bones' matrix rows per vertex (four vector multiply-adds per influence), then transforms once.
        var weights = mesh.BoneWeights;
        var positions = _positions;
        var normals = _normals;
        for (var i = 0; i < positions.Length; i++)
        {
            ref readonly var bw = ref weights[i];
            Vector4 r0, r1, r2, r3;
            // A vertex bound fully to its first bone takes that bone's rows directly, without
            // blending; the other three weights are not read.
            if (bw.Weight0 == 1f)
            {
                var o = bw.BoneIndex0 * 4;
                r0 = rows[o];
                r1 = rows[o + 1];
                r2 = rows[o + 2];
                r3 = rows[o + 3];
            }
            else
            {
                var sum = bw.Weight0 + bw.Weight1 + bw.Weight2 + bw.Weight3;
                // Written as a negation so that a NaN sum is skipped too.
                if (!(sum > 0))
                {
                    // No influence: the vertex stays where the mesh has it.
                    continue;
                }

                // Rescales the weights to total 1, as a smaller sum would pull the vertex towards
                // the origin. Weights 0.5 and 0.3 sum to 0.8 and become 0.625 and 0.375.
                var k = 1f / sum;
                r0 = r1 = r2 = r3 = Vector4.Zero;
                Accumulate(rows, bw.BoneIndex0, bw.Weight0 * k, ref r0, ref r1, ref r2, ref r3);
                Accumulate(rows, bw.BoneIndex1, bw.Weight1 * k, ref r0, ref r1, ref r2, ref r3);
                Accumulate(rows, bw.BoneIndex2, bw.Weight2 * k, ref r0, ref r1, ref r2, ref r3);
                Accumulate(rows, bw.BoneIndex3, bw.Weight3 * k, ref r0, ref r1, ref r2, ref r3);
            }

            var p = positions[i];
            // r3 holds the translation. It is added for the position and left out for the normal
            // below, which is a direction.
            var q = p.X * r0 + p.Y * r1 + p.Z * r2 + r3;
            positions[i] = new Vector3(q.X, q.Y, q.Z);
            var n = normals[i];
            var m = n.X * r0 + n.Y * r1 + n.Z * r2;
            var len2 = m.X * m.X + m.Y * m.Y + m.Z * m.Z;
            // A zero normal stays zero instead of becoming NaN through a division by 0.
            normals[i] = len2 > 0 ? new Vector3(m.X, m.Y, m.Z) / MathF.Sqrt(len2) : Vector3.Zero;
        }
    }

    private static void Accumulate(Vector4[] rows, int bone, float weight, ref Vector4 r0, ref Vector4 r1, ref Vector4 r2, ref Vector4 r3)
    {
        // More than a shortcut: the bone index of a zero weight was not validated and could lie
        // outside the rows.
        if (weight == 0)
        {
            return;
        }

        var o = bone * 4;
        r0 += rows[o] * weight;
        r1 += rows[o + 1] * weight;
        r2 += rows[o + 2] * weight;
        r3 += rows[o + 3] * weight;
    }

    // dst += src · f over the floats of both arrays, a SIMD register at a time.
    private static void AddScaled(Vector3[] dst, Vector3[] src, float f)
    {
        var d = MemoryMarshal.Cast<Vector3, float>(dst.AsSpan());
        // The slice throws if src is shorter than dst, so callers check the lengths first.
        var s = MemoryMarshal.Cast<Vector3, float>(src.AsSpan(0, dst.Length));
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vd = MemoryMarshal.Cast<float, Vector<float>>(d);
            var vs = MemoryMarshal.Cast<float, Vector<float>>(s);
            var vf = new Vector<float>(f);
            for (var k = 0; k < vd.Length; k++)
            {
                vd[k] += vs[k] * vf;
            }

            // The scalar loop takes up where the whole registers end. For 7 vertices (21 floats)
            // and 8 floats per register, two registers cover 16 and the loop adds the last 5;
            // without SIMD it starts at 0 and does them all.
            i = vd.Length * Vector<float>.Count;
        }

        for (; i < d.Length; i++)
        {
            d[i] += s[i] * f;
        }
    }

    private static void NormalizeAll(Vector3[] normals)
    {
        for (var i = 0; i < normals.Length; i++)
        {
            var len2 = normals[i].LengthSquared();
            // Zero-length normals have no direction to keep and are left as they are.
            if (len2 > 0)
            {
                normals[i] /= MathF.Sqrt(len2);
            }
        }
    }
}
