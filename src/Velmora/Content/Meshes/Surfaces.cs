using System.Numerics;

namespace Velmora.Content.Meshes;

/// <summary>Parametric surfaces over (u, v) in [0,1]²: u runs around, v runs from top (or start) to bottom (or end).</summary>
public static class Surfaces
{
    /// <summary>An ellipsoid; u = 0 faces +Z.</summary>
    public static Func<float, float, Vector3> Ellipsoid(Vector3 center, Vector3 radii) =>
        (u, v) => center + radii * Direction(u, v * MathF.PI);

    /// <summary>Part of an ellipsoid from the top down to a polar angle that may change around the shape.</summary>
    public static Func<float, float, Vector3> Cap(Vector3 center, Vector3 radii, Func<float, float> maxPolar) =>
        (u, v) => center + radii * Direction(u, v * maxPolar(u));

    /// <summary>A surface of revolution: radius and height along v, optionally squashed front to back.</summary>
    public static Func<float, float, Vector3> Lathe(Func<float, float> radius, Func<float, float> height, float depthScale = 1f, float centerZ = 0f) =>
        (u, v) =>
        {
            var a = u * MathF.Tau;
            var r = radius(v);
            return new Vector3(r * MathF.Sin(a), height(v), centerZ + r * MathF.Cos(a) * depthScale);
        };

    /// <summary>A round tube along a curve; radius along v. The ends close when the radius reaches zero.</summary>
    public static Func<float, float, Vector3> Tube(Func<float, Vector3> curve, Func<float, float> radius, Vector3 up) =>
        (u, v) =>
        {
            var c = curve(v);
            var t = curve(MathF.Min(v + 1e-3f, 1f)) - curve(MathF.Max(v - 1e-3f, 0f));
            t = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY;
            var side = Vector3.Cross(t, up);
            if (side.LengthSquared() < 1e-8f)
            {
                side = Vector3.Cross(t, Vector3.UnitX);
            }

            var n = Vector3.Normalize(side);
            var b = Vector3.Cross(t, n);

            // Turning against u keeps the derivative normals pointing outwards.
            var a = -u * MathF.Tau;
            return c + radius(v) * (n * MathF.Cos(a) + b * MathF.Sin(a));
        };

    /// <summary>A rounded profile: 0 at both ends, 1 in the middle, with capsule-like ends.</summary>
    public static float Rounded(float v, float sharpness = 0.45f) => MathF.Pow(MathF.Max(MathF.Sin(v * MathF.PI), 0f), sharpness);

    public static Vector3 Direction(float u, float polar)
    {
        var a = u * MathF.Tau;
        var s = MathF.Sin(polar);
        return new Vector3(s * MathF.Sin(a), MathF.Cos(polar), s * MathF.Cos(a));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
