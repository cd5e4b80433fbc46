using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// Draws meshes into a sprite on the CPU at load (a small z-buffered rasteriser with soft banded light), so preview
/// pictures come from the meshes themselves and need no graphics context.
/// </summary>
public sealed class MeshPreviewRenderer
{
    private readonly int size;
    /// <summary>
    /// A greater z is nearer the viewer, so starting at negative infinity lets the first triangle
    /// on a pixel win.
    /// </summary>
    private readonly float[] depth;
    private readonly Color[] color;
    private readonly Matrix4x4 view;
    private readonly Vector3 center;
    private readonly float scale;
    /// <summary>
    /// Lies in view space: normals are turned by the view before they meet it, so the light stays
    /// at the picture's upper left whatever the yaw.
    /// </summary>
    private readonly Vector3 light = Vector3.Normalize(new Vector3(-0.4f, 0.6f, 0.7f));

    /// <param name="center">The point the picture is centred on (in the meshes' space).</param>
    /// <param name="extent">Half the width of what the picture shows.</param>
    /// <param name="yaw">Turn of the view around the vertical axis, degrees (0 looks at the front, from +Z).</param>
    public MeshPreviewRenderer(int size, Vector3 center, float extent, float yaw = 20f)
    {
        this.size = size;
        this.center = center;
        depth = new float[size * size];
        color = new Color[size * size];
        Array.Fill(depth, float.NegativeInfinity);
        // The left matrix acts first: the yaw, then a fixed 10 degree tilt that shows the mesh
        // from slightly above.
        view = Matrix4x4.CreateRotationY(-yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(10f * MathF.PI / 180f);
        // Pixels per mesh unit: a size of 256 with an extent of 2 gives 64. The extent must not be
        // zero.
        scale = size * 0.5f / extent;
    }

    /// <summary>Draws the triangles of <paramref name="mesh"/> (all sub-meshes, or one), offset and tinted.</summary>
    public MeshPreviewRenderer Draw(Mesh mesh, Vector3 offset, Color tint, int subMesh = -1)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var projected = new Vector3[vertices.Length];
        var shade = new float[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i] + offset - center, view);
            // There is no perspective divide, so distance does not shrink anything. Y is negated
            // because row 0 is the top of the picture.
            projected[i] = new Vector3(size * 0.5f + p.X * scale, size * 0.5f - p.Y * scale, p.Z);
            // Without one normal per vertex, each vertex counts as facing the viewer and the mesh
            // comes out in one flat shade.
            var n = normals.Length == vertices.Length ? Vector3.TransformNormal(normals[i], view) : Vector3.UnitZ;
            var lambert = MathF.Max(0, Vector3.Dot(Vector3.Normalize(n), light));
            // Snaps the light to quarters: 0.6 gives 2.4, rounds to 2 and becomes 0.5. Averaging
            // it with the smooth value below softens the steps.
            var banded = MathF.Round(lambert * 4f) / 4f;
            var rim = MathF.Pow(1 - MathF.Abs(n.Z), 3f) * 0.25f;
            shade[i] = 0.62f + 0.3f * (0.5f * lambert + 0.5f * banded) + rim;
        }

        var tris = subMesh < 0 ? mesh.GetAllTriangles() : mesh.GetTriangles(subMesh);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            Triangle(projected[tris[t]], projected[tris[t + 1]], projected[tris[t + 2]], shade[tris[t]], shade[tris[t + 1]], shade[tris[t + 2]], tint);
        }

        return this;
    }

    public Sprite ToSprite(string name) => Sprite.Create(new SpriteTexture(name, size, size, ToPixels()), default, name);

    /// <summary>
    /// A sprite whose picture is drawn the first time it is needed: a level's option tiles are drawn again from the
    /// live figure when their panel opens, so the picture made from the meshes is only the stand-in of a run that
    /// cannot draw, and building a character need not pay for it.
    /// </summary>
    public static Sprite Later(string name, int size, Func<MeshPreviewRenderer> draw) =>
        Sprite.Create(new SpriteTexture(name, size, size, () => draw().ToPixels()), default, name);

    private byte[] ToPixels()
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = color[y * size + x];
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }

        return pixels;
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, float sa, float sb, float sc, Color tint)
    {
        var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // Edge-on or collapsed triangles cover no pixels, and their area would be a near-zero
        // divisor below.
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Dividing by the signed area cancels the winding, so triangles facing either way
                // are drawn.
                var w0 = ((b.X - px) * (c.Y - py) - (c.X - px) * (b.Y - py)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (a.X - px) * (c.Y - py)) / area;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }

                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var k = y * size + x;
                if (z <= depth[k])
                {
                    continue;
                }

                depth[k] = z;
                var s = w0 * sa + w1 * sb + w2 * sc;
                // The shade can exceed 1 where the rim adds to the light, hence the cap.
                color[k] = new Color(MathF.Min(1, tint.R * s), MathF.Min(1, tint.G * s), MathF.Min(1, tint.B * s), 1f);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
