using System.Numerics;

namespace Engine.UI;

/// <summary>Signed distances (negative inside) of the shapes the sprite kit draws.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of the given half width along the segment, round caps.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Distance to a closed polygon, negative inside; <paramref name="rounding"/> softens its corners.</summary>
    public static float Polygon(Vector2 p, Vector2[] v, float rounding = 0f)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d) - rounding;
    }

    /// <summary>Corners of a star with its first point up (y down).</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return v;
    }

    /// <summary>A heart centred on <paramref name="center"/>, about 2 * size wide, point down.</summary>
    public static float Heart(Vector2 p, Vector2 center, float size)
    {
        // Two discs and a rounded wedge below them.
        var r = size * 0.55f;
        var left = Circle(p, center + new Vector2(-size * 0.48f, -size * 0.25f), r);
        var right = Circle(p, center + new Vector2(size * 0.48f, -size * 0.25f), r);
        var wedge = Polygon(p, new[]
        {
            center + new Vector2(-size * 0.98f, -size * 0.05f),
            center + new Vector2(size * 0.98f, -size * 0.05f),
            center + new Vector2(0, size * 1.0f),
        }, size * 0.06f);
        return MathF.Min(MathF.Min(left, right), wedge);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
