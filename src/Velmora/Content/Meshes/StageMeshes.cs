using System.Collections.Concurrent;
using System.Numerics;
using Engine.Rendering;

using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Meshes;

/// <summary>Stage pieces: rounded discs and podiums, finely split boxes.</summary>
public static class StageMeshes
{
    /// <summary>A cylinder with softly rounded top edge, standing on y = 0, its top at <paramref name="height"/>.</summary>
    public static Mesh Podium(string name, float radius, float height, float bevel = 0.04f) => Podium(name, radius, height, bevel, 20);

    // One shape per process: the sets repeat shapes (two floors of one size, a rim on each podium), and a shape built
    // on a start-up worker is only copied when the scene is built.
    private static readonly ConcurrentDictionary<(float Radius, float Height, float Bevel, int Rows), Lazy<Mesh>> Shapes = new();

    private static Mesh Podium(string name, float radius, float height, float bevel, int rows) =>
        Shape(radius, height, bevel, rows).Clone(name);

    private static Mesh Shape(float radius, float height, float bevel, int rows) =>
        Shapes.GetOrAdd(
            (radius, height, bevel, rows),
            key => new Lazy<Mesh>(() => BuildPodium(key.Radius, key.Height, key.Bevel, key.Rows), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Mesh BuildPodium(float radius, float height, float bevel, int rows)
    {
        var b = new MeshBuilder();
        float Radius(float v)
        {
            // Top cap → bevel → side wall.
            if (v < 0.4f)
            {
                return (radius - bevel) * (v / 0.4f);
            }

            if (v < 0.6f)
            {
                var a = (v - 0.4f) / 0.2f * MathF.PI / 2f;
                return radius - bevel + bevel * MathF.Sin(a);
            }

            return radius;
        }

        float Height(float v)
        {
            if (v < 0.4f)
            {
                return height;
            }

            if (v < 0.6f)
            {
                var a = (v - 0.4f) / 0.2f * MathF.PI / 2f;
                return height - bevel + bevel * MathF.Cos(a);
            }

            return Lerp(height - bevel, 0f, (v - 0.6f) / 0.4f);
        }

        b.AddSurface(Lathe(v => MathF.Max(Radius(v), 0f), Height), 64, rows, 0, _ => default, UvRect.Full);
        return b.Build("podium");
    }

    /// <summary>
    /// A flat round rug lying on y = 0. Its top has a ring about every quarter unit, so light and fog worked out at
    /// the vertices look the same as per pixel even on a floor-sized disc.
    /// </summary>
    public static Mesh Disc(string name, float radius, float thickness = 0.01f) => DiscShape(radius, thickness).Clone(name);

    /// <summary>Makes a disc's shape now (on a worker, say), so that <see cref="Disc"/> only copies it.</summary>
    public static void PrepareDisc(float radius, float thickness) => _ = DiscShape(radius, thickness);

    private static Mesh DiscShape(float radius, float thickness) =>
        Shape(radius, thickness, thickness * 0.9f, Math.Clamp((int)MathF.Ceiling(radius / 0.25f / 0.4f), 20, 80));

    /// <summary>
    /// A unit box (centred on the origin, to be scaled to <paramref name="size"/>) whose faces are split into cells of
    /// about <paramref name="cell"/> world units once scaled: flat walls then have vertices enough to be lit and fogged
    /// at them.
    /// </summary>
    public static Mesh Block(string name, Vector3 size, float cell = 0.25f)
    {
        int Cells(float extent) => Math.Clamp((int)MathF.Ceiling(extent / cell), 1, 64);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] dirs = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in dirs)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var across = Cells(MathF.Abs(Vector3.Dot(right, size)));
            var along = Cells(MathF.Abs(Vector3.Dot(up, size)));
            var start = vertices.Count;
            for (var j = 0; j <= along; j++)
            {
                for (var i = 0; i <= across; i++)
                {
                    var u = (float)i / across;
                    var v = (float)j / along;
                    vertices.Add((n + (right * ((u * 2f) - 1f)) + (up * ((v * 2f) - 1f))) * 0.5f);
                    normals.Add(n);
                    uvs.Add(new Vector2(u, v));
                }
            }

            for (var j = 0; j < along; j++)
            {
                for (var i = 0; i < across; i++)
                {
                    var a = start + (j * (across + 1)) + i;
                    var c = a + across + 1;
                    tris.AddRange(new[] { a, a + 1, c + 1, a, c + 1, c });
                }
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv0 = uvs.ToArray() };
        mesh.SetTriangles(0, tris.ToArray());
        return mesh;
    }
}
