using System.Numerics;
using Engine.Rendering;

namespace Velmora.Content.Meshes;

/// <summary>
/// Collects parametric surfaces into one mesh with sub-meshes, bone weights and blend shapes. Normals come from the
/// surface function itself (central differences), so seams of wrapped surfaces stay smooth.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<List<int>> subMeshes = new();
    private readonly List<(string Name, Vector3[] Deltas, Vector3[] NormalDeltas)> shapes = new();

    public int VertexCount => vertices.Count;

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Adds a grid over (u, v) in [0,1]²; u wraps around when <paramref name="wrapU"/> is set.</summary>
    public Range AddSurface(
        Func<float, float, Vector3> surface,
        int uSegments,
        int vSegments,
        int subMesh,
        Func<Vector3, BoneWeight> skin,
        UvRect uv,
        bool flip = false)
    {
        var start = vertices.Count;
        const float e = 1e-3f;
        for (var j = 0; j <= vSegments; j++)
        {
            var v = (float)j / vSegments;
            for (var i = 0; i <= uSegments; i++)
            {
                var u = (float)i / uSegments;
                var p = surface(u, v);

                // Keep the difference inside the domain at the edges and nudge off degenerate poles.
                var vv = Math.Clamp(v, 0.01f, 0.99f);
                var du = surface(u + e, vv) - surface(u - e, vv);
                var dv = surface(u, vv + e) - surface(u, vv - e);
                var n = Vector3.Cross(dv, du);
                n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (flip)
                {
                    n = -n;
                }

                vertices.Add(p);
                normals.Add(n);
                uvs.Add(uv.Map(u, v));
                weights.Add(skin(p));
            }
        }

        var tris = Triangles(subMesh);
        var row = uSegments + 1;
        for (var j = 0; j < vSegments; j++)
        {
            for (var i = 0; i < uSegments; i++)
            {
                var a = start + j * row + i;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                if (flip)
                {
                    tris.AddRange(new[] { a, b, c, b, d, c });
                }
                else
                {
                    tris.AddRange(new[] { a, c, b, b, c, d });
                }
            }
        }

        return new Range(start, vertices.Count);
    }

    /// <summary>
    /// Adds <paramref name="from"/> and records, per vertex, the offset to the same grid point of <paramref name="to"/>:
    /// the pair becomes a blend shape when the deltas are added. With <paramref name="normalDeltas"/> the shape also turns
    /// the normals to those of <paramref name="to"/>, so a surface that sweeps round (a lid closing) is lit as it lies.
    /// </summary>
    public Range AddMorphSurface(
        Func<float, float, Vector3> from,
        Func<float, float, Vector3> to,
        int uSegments,
        int vSegments,
        int subMesh,
        Func<Vector3, BoneWeight> skin,
        UvRect uv,
        IDictionary<int, Vector3> deltas,
        bool flip = false,
        IDictionary<int, Vector3>? normalDeltas = null)
    {
        var range = AddSurface(from, uSegments, vSegments, subMesh, skin, uv, flip);
        var k = range.Start.Value;
        for (var j = 0; j <= vSegments; j++)
        {
            for (var i = 0; i <= uSegments; i++, k++)
            {
                var u = (float)i / uSegments;
                var v = (float)j / vSegments;
                deltas[k] = to(u, v) - vertices[k];
                if (normalDeltas != null)
                {
                    normalDeltas[k] = Normal(to, u, v, flip) - normals[k];
                }
            }
        }

        return range;
    }

    private static Vector3 Normal(Func<float, float, Vector3> surface, float u, float v, bool flip)
    {
        const float e = 1e-3f;
        var vv = Math.Clamp(v, 0.01f, 0.99f);
        var n = Vector3.Cross(surface(u, vv + e) - surface(u, vv - e), surface(u + e, vv) - surface(u - e, vv));
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Vector3.UnitY;
        return flip ? -n : n;
    }

    /// <summary>Adds a blend shape; <paramref name="delta"/> gives each vertex's offset at full weight (zero elsewhere).</summary>
    public void AddBlendShape(string name, Func<int, Vector3, Vector3> delta, Func<int, Vector3>? normalDelta = null)
    {
        var deltas = new Vector3[vertices.Count];
        var normalDeltas = new Vector3[vertices.Count];
        for (var i = 0; i < deltas.Length; i++)
        {
            deltas[i] = delta(i, vertices[i]);
            normalDeltas[i] = normalDelta?.Invoke(i) ?? Vector3.Zero;
        }

        shapes.Add((name, deltas, normalDeltas));
    }

    public Mesh Build(string name, Matrix4x4[]? bindPoses = null)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv0 = uvs.ToArray(),
            BoneWeights = weights.ToArray(),
        };
        if (bindPoses != null)
        {
            mesh.BindPoses = bindPoses;
        }

        mesh.SetSubMeshCount(subMeshes.Count);
        for (var s = 0; s < subMeshes.Count; s++)
        {
            mesh.SetTriangles(s, subMeshes[s].ToArray());
        }

        foreach (var (shapeName, deltas, normalDeltas) in shapes)
        {
            mesh.AddBlendShape(new BlendShape(shapeName, deltas, normalDeltas));
        }

        return mesh;
    }

    private List<int> Triangles(int subMesh)
    {
        while (subMeshes.Count <= subMesh)
        {
            subMeshes.Add(new List<int>());
        }

        return subMeshes[subMesh];
    }
}
