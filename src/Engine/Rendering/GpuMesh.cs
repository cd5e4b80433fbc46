/*
 * Keeps a mesh's vertex and index data in GPU buffers and draws it one sub-mesh at a time. Sync
 * compares version numbers, then either overwrites the buffers in place or, when counts differ,
 * has Rebuild release and recreate them. UpdateDeformed runs Sync itself before writing a pose
 * over positions and normals. Draw uploads nothing, so one of those two must come first. Rebuild
 * registers the object with GraphicsDevice and ReleaseGpu unregisters it; after a release, the
 * next Sync uploads again.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: one set of vertex buffers shared by every sub-mesh, and per sub-mesh a vertex
/// array with its own 16-bit index buffer. Uploads on first draw, follows <see cref="Mesh.Version"/>, and lets a skinned
/// renderer push new positions and normals with one update per buffer.
/// </summary>
internal sealed class GpuMesh : IGpuResource
{
    public const int MaxVertices = 65535;
    private const int GlFloat = 0x1406;
    /// <summary>
    /// Attribute locations recorded in each vertex array; a vertex shader's inputs must sit at
    /// these same numbers, or they read the wrong buffer or none.
    /// </summary>
    private const int AttribPosition = 0;
    private const int AttribUv0 = 1;
    private const int AttribNormal = 2;
    private const int AttribUv1 = 5;
    private const int AttribUv2 = 10;
    private const int AttribUv3 = 11;

    private readonly Mesh _mesh;
    private readonly bool _dynamic;
    private uint _positions, _normals, _uv0, _uv1, _uv2, _uv3;
    /// <summary>
    /// Parallel with _ebos and _indexCounts: entry s of each belongs to sub-mesh s, so the three
    /// are always replaced together.
    /// </summary>
    private uint[] _vaos = Array.Empty<uint>();
    private uint[] _ebos = Array.Empty<uint>();
    private int[] _indexCounts = Array.Empty<int>();
    private int _vertexCount;
    private int _uploadedVersion = -1;
    /// <summary>
    /// Set once a caller has pushed a pose; Sync then stops copying the mesh's own positions and
    /// normals over it.
    /// </summary>
    private bool _ownPositions;

    public GpuMesh(Mesh mesh, bool dynamic)
    {
        _mesh = mesh;
        _dynamic = dynamic;
    }

    public bool IsUploaded => _vaos.Length > 0;

    public int UploadedVertices => _vertexCount;

    public int UploadedIndices => _indexCounts.Sum();

    /// <summary>The shared GPU copy of a mesh (static renderers, immediate draws).</summary>
    public static GpuMesh For(Mesh mesh) => mesh.Gpu ??= new GpuMesh(mesh, false);

    /// <summary>Makes the GPU copy current with the mesh; positions and normals are left alone once a skinned renderer owns them.</summary>
    public void Sync()
    {
        if (_uploadedVersion == _mesh.Version && IsUploaded)
        {
            return;
        }

        // In-place updates need buffers of unchanged size, so any difference in counts forces a
        // rebuild. The sub-mesh count is compared before IndexCountsMatch runs, which keeps its
        // GetTriangles calls in range.
        if (!IsUploaded || _vertexCount != _mesh.VertexCount || _vaos.Length != _mesh.SubMeshCount || !IndexCountsMatch())
        {
            Rebuild();
        }
        else
        {
            if (!_ownPositions)
            {
                Update(_positions, _mesh.Vertices);
                Update(_normals, Filled(_mesh.Normals, Vector3.UnitY));
            }

            Update(_uv0, Filled(_mesh.Uv0, Vector2.Zero));
            Update(_uv1, Filled(_mesh.Uv1, Vector2.Zero));
            Update(_uv2, Filled(_mesh.Uv2, Vector2.Zero));
            Update(_uv3, Filled(_mesh.Uv3, Vector4.Zero));
            UpdateIndices();
        }

        _uploadedVersion = _mesh.Version;
    }

    /// <summary>Replaces positions and normals (a skinned pose): one buffer update each.</summary>
    public void UpdateDeformed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        // Sync goes first so that the buffers exist and _vertexCount is current when the lengths
        // are checked below; a span of another length is skipped and its buffer keeps what it
        // held.
        Sync();
        _ownPositions = true;
        if (positions.Length == _vertexCount)
        {
            Update(_positions, positions);
        }

        if (normals.Length == _vertexCount)
        {
            Update(_normals, normals);
        }
    }

    public void Draw(int subMesh)
    {
        // The unsigned cast rejects negatives and too-large values in one test: -1 becomes
        // 4294967295, which is beyond any array length.
        if ((uint)subMesh >= (uint)_vaos.Length || _indexCounts[subMesh] == 0)
        {
            return;
        }

        unsafe
        {
            if (Rlgl.EnableVertexArray(_vaos[subMesh]))
            {
                Rlgl.DrawVertexArrayElements(0, _indexCounts[subMesh], null);
                Rlgl.DisableVertexArray();
            }
        }
    }

    public void ReleaseGpu()
    {
        // Without a context on this thread no GL call may be made, so the handles are only
        // forgotten.
        if (GraphicsDevice.IsReady)
        {
            for (var i = 0; i < _vaos.Length; i++)
            {
                Rlgl.UnloadVertexArray(_vaos[i]);
                Rlgl.UnloadVertexBuffer(_ebos[i]);
            }

            foreach (var vbo in new[] { _positions, _normals, _uv0, _uv1, _uv2, _uv3 })
            {
                if (vbo != 0)
                {
                    Rlgl.UnloadVertexBuffer(vbo);
                }
            }
        }

        _positions = _normals = _uv0 = _uv1 = _uv2 = _uv3 = 0;
        _vaos = Array.Empty<uint>();
        _ebos = Array.Empty<uint>();
        _indexCounts = Array.Empty<int>();
        _uploadedVersion = -1;
        _ownPositions = false;
        GraphicsDevice.Untrack(this);
    }

    private bool IndexCountsMatch()
    {
        for (var i = 0; i < _indexCounts.Length; i++)
        {
            if (_indexCounts[i] != _mesh.GetTriangles(i).Length)
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild()
    {
        // ReleaseGpu clears the ownership flag, so it is saved here and restored once the new
        // buffers exist.
        var keepOwn = _ownPositions;
        ReleaseGpu();
        if (_mesh.VertexCount > MaxVertices)
        {
            throw new InvalidOperationException(
                $"Mesh '{_mesh.Name}' has {_mesh.VertexCount} vertices; a drawable mesh may have at most {MaxVertices} (16-bit indices). Split it into several meshes.");
        }

        _vertexCount = _mesh.VertexCount;
        // Flushes raylib's pending batch before GL state changes, then unbinds any vertex array so
        // that the loads below cannot alter it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        _positions = Load(_mesh.Vertices.AsSpan());
        _normals = Load(Filled(_mesh.Normals, Vector3.UnitY));
        _uv0 = Load(Filled(_mesh.Uv0, Vector2.Zero));
        _uv1 = Load(Filled(_mesh.Uv1, Vector2.Zero));
        _uv2 = Load(Filled(_mesh.Uv2, Vector2.Zero));
        _uv3 = Load(Filled(_mesh.Uv3, Vector4.Zero));
        var count = _mesh.SubMeshCount;
        _vaos = new uint[count];
        _ebos = new uint[count];
        _indexCounts = new int[count];
        for (var s = 0; s < count; s++)
        {
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            Attach(_positions, AttribPosition, 3);
            Attach(_uv0, AttribUv0, 2);
            Attach(_normals, AttribNormal, 3);
            Attach(_uv1, AttribUv1, 2);
            Attach(_uv2, AttribUv2, 2);
            Attach(_uv3, AttribUv3, 4);
            var tris = _mesh.GetTriangles(s);
            var shorts = ToShorts(tris);
            unsafe
            {
                fixed (ushort* p = shorts)
                {
                    // Loaded while the vertex array is bound, because that array records the index
                    // buffer binding. An empty sub-mesh pins to a null pointer and still gets a
                    // 2-byte buffer.
                    _ebos[s] = Rlgl.LoadVertexBufferElement(p, Math.Max(1, shorts.Length) * sizeof(ushort), _dynamic);
                }
            }

            _indexCounts[s] = tris.Length;
            _vaos[s] = vao;
            Rlgl.DisableVertexArray();
        }

        Rlgl.DisableVertexBuffer();
        // The new buffers hold the mesh's own vertices until the next UpdateDeformed call writes a
        // pose.
        _ownPositions = keepOwn && _dynamic;
        GraphicsDevice.Track(this);
    }

    /// <summary>
    /// Sync calls this only when every index count matches, so each write exactly fits its existing
    /// buffer.
    /// </summary>
    private void UpdateIndices()
    {
        for (var s = 0; s < _ebos.Length; s++)
        {
            var shorts = ToShorts(_mesh.GetTriangles(s));
            if (shorts.Length == 0)
            {
                continue;
            }

            unsafe
            {
                fixed (ushort* p = shorts)
                {
                    Rlgl.UpdateVertexBufferElements(_ebos[s], p, shorts.Length * sizeof(ushort), 0);
                }
            }
        }
    }

    private static ushort[] ToShorts(int[] tris)
    {
        var shorts = new ushort[tris.Length];
        for (var i = 0; i < tris.Length; i++)
        {
            // Fits for valid indices: with at most 65535 vertices the highest is 65534.
            shorts[i] = (ushort)tris[i];
        }

        return shorts;
    }

    private static void Attach(uint vbo, int location, int components)
    {
        Rlgl.EnableVertexBuffer(vbo);
        // Captures the buffer bound just above; zero stride and offset mean tightly packed values
        // from the start.
        Rlgl.SetVertexAttribute((uint)location, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>
    /// Makes an attribute array exactly VertexCount long, as all buffers share the same indices.
    /// With 4 vertices and 2 values, the last two get the fallback; surplus values are dropped. A
    /// matching array is returned itself, not copied, so callers must only read it.
    /// </summary>
    private T[] Filled<T>(T[] data, T fallback)
        where T : struct
    {
        if (data.Length == _mesh.VertexCount)
        {
            return data;
        }

        var filled = new T[_mesh.VertexCount];
        Array.Fill(filled, fallback);
        Array.Copy(data, filled, Math.Min(data.Length, filled.Length));
        return filled;
    }

    private unsafe uint Load<T>(ReadOnlySpan<T> data)
        where T : unmanaged
    {
        fixed (T* p = data)
        {
            // Reserves room for at least one element, so an empty mesh still gets a real buffer.
            return Rlgl.LoadVertexBuffer(p, Math.Max(1, data.Length) * sizeof(T), _dynamic);
        }
    }

    private unsafe uint Load<T>(T[] data)
        where T : unmanaged => Load((ReadOnlySpan<T>)data);

    private static unsafe void Update<T>(uint vbo, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        if (vbo == 0 || data.Length == 0)
        {
            return;
        }

        fixed (T* p = data)
        {
            Rlgl.UpdateVertexBuffer(vbo, p, data.Length * sizeof(T), 0);
        }
    }

    private static void Update<T>(uint vbo, T[] data)
        where T : unmanaged => Update(vbo, (ReadOnlySpan<T>)data);
}
