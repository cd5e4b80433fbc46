/*
 * Builds each shape as a new Mesh that the caller may change freely. Vertices are set in the
 * object initializer, before SetTriangles, which rejects indices beyond the vertex array.
 * Triangles are ordered so that Cross(b - a, c - a) points to the visible side, the same way as
 * the stored normals, so Mesh.RecalculateNormals would not flip them. Positions are repeated
 * wherever one point needs two normals or two UVs.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Simple procedural meshes with normals and UVs: quad, plane, cube, sphere, disc.</summary>
public static class Primitives
{
    /// <summary>A unit quad in the XY plane facing +Z, UV (0,0) at the bottom left.</summary>
    public static Mesh Quad(float size = 1f)
    {
        var h = size * 0.5f;
        var m = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0) },
            Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            Uv0 = new[] { new Vector2(0, 0), new(1, 0), new(1, 1), new(0, 1) },
        };
        m.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    /// <summary>A square in the XZ plane facing up.</summary>
    public static Mesh Plane(float size = 10f)
    {
        // Corners run from -h to h, so the default size 10 spans -5 to 5. V grows towards -Z.
        var h = size * 0.5f;
        var m = new Mesh("Plane")
        {
            Vertices = new[] { new Vector3(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Uv0 = new[] { new Vector2(0, 0), new(1, 0), new(1, 1), new(0, 1) },
        };
        m.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    /// <summary>
    /// Each face has four vertices of its own, since a shared corner could hold only one normal and
    /// the edges would look rounded. That makes 24 vertices and 36 indices.
    /// </summary>
    public static Mesh Cube(float size = 1f)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] dirs = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in dirs)
        {
            // The up vector must not be parallel to the normal, or the cross product is zero and
            // the face collapses to a line. The top and bottom faces therefore use Z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // This order makes right x up equal n, which turns the corner order below
            // counter-clockwise seen from outside. For n = +Z, up is +Y and right is +X.
            var right = Vector3.Cross(up, n);
            // Index of the face's first vertex: 0, 4, 8 and so on up to 20.
            var b = verts.Count;
            verts.Add((n - right - up) * h);
            verts.Add((n + right - up) * h);
            verts.Add((n + right + up) * h);
            verts.Add((n - right + up) * h);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(n);
            }

            uvs.AddRange(new[] { new Vector2(0, 0), new(1, 0), new(1, 1), new(0, 1) });
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }

        var m = new Mesh("Cube") { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv0 = uvs.ToArray() };
        m.SetTriangles(0, tris.ToArray());
        return m;
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        // Rings run from the top pole (phi 0) to the bottom pole (phi pi). Both loops include
        // their end value, so the last column repeats the first position with U = 1 instead of 0;
        // without it the texture would run backwards across the last segment. The defaults give 17
        // x 33 = 561 vertices. Both counts are divisors and must be at least 1.
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(u, 1f - v));
            }
        }

        var tris = new List<int>();
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Here a is the upper left corner of a grid cell and b the vertex one ring below
                // it. With 32 segments, ring 1, s = 2 gives a = 35 and b = 68. At the poles one
                // triangle of each cell has practically no area.
                var a = (r * stride) + s;
                var b = a + stride;
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }

        var m = new Mesh("Sphere") { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv0 = uvs.ToArray() };
        m.SetTriangles(0, tris.ToArray());
        return m;
    }

    /// <summary>A flat disc in the XZ plane facing up, with a rounded rim of the given height below it.</summary>
    public static Mesh Disc(float radius = 1f, float height = 0.1f, int segments = 48)
    {
        // Vertex 0 is the centre of the fan, so rim vertex s sits at index s + 1.
        var verts = new List<Vector3> { Vector3.Zero };
        var normals = new List<Vector3> { Vector3.UnitY };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var tris = new List<int>();
        for (var s = 0; s <= segments; s++)
        {
            var t = (float)s / segments * MathF.Tau;
            var d = new Vector3(MathF.Cos(t), 0, -MathF.Sin(t));
            verts.Add(d * radius);
            normals.Add(Vector3.UnitY);
            // Projects the disc flat onto the texture: a quarter turn gives d = (0, 0, -1) and UV
            // (0.5, 1).
            uvs.Add(new Vector2(0.5f + (d.X * 0.5f), 0.5f - (d.Z * 0.5f)));
        }

        for (var s = 0; s < segments; s++)
        {
            tris.AddRange(new[] { 0, s + 1, s + 2 });
        }

        // The rim needs its own vertices because its normals point outwards, not up. A height of
        // zero or less leaves only the top; the underside stays open either way.
        if (height > 0)
        {
            var side = verts.Count;
            for (var s = 0; s <= segments; s++)
            {
                var t = (float)s / segments * MathF.Tau;
                var d = new Vector3(MathF.Cos(t), 0, -MathF.Sin(t));
                verts.Add(d * radius);
                verts.Add((d * radius) - new Vector3(0, height, 0));
                normals.Add(d);
                normals.Add(d);
                uvs.Add(new Vector2((float)s / segments, 1));
                uvs.Add(new Vector2((float)s / segments, 0));
            }

            for (var s = 0; s < segments; s++)
            {
                // Each step adds a top and a bottom vertex, so a is the top one of step s, a + 1
                // lies below it, and a + 2 and a + 3 are the next pair.
                var a = side + (s * 2);
                tris.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
            }
        }

        var m = new Mesh("Disc") { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv0 = uvs.ToArray() };
        m.SetTriangles(0, tris.ToArray());
        return m;
    }
}
