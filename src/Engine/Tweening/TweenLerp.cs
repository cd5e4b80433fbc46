/*
 * Supplies the interpolations that tweeners call with start value, end value and eased fraction.
 * Tweeners write the exact ends themselves, so these run only for fractions other than 0 and 1.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Unclamped interpolations for tweened value types, cached as delegates so tweens share them.</summary>
internal static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Core.Color.LerpUnclamped(a, b, t);

    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = Slerp;

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 extrapolates (for overshooting easings).</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cos = Quaternion.Dot(a, b);
        // A quaternion and its negation are the same rotation, so flipping b when the dot is
        // negative selects the shorter arc.
        if (cos < 0)
        {
            b = -b;
            cos = -cos;
        }

        float wa, wb;
        // Nearly equal rotations bring sin close to 0 as a divisor, so linear weights are used and
        // the final normalize restores unit length.
        if (cos > 0.9995f)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var omega = MathF.Acos(MathF.Min(cos, 1f));
            var sin = MathF.Sin(omega);
            wa = MathF.Sin((1f - t) * omega) / sin;
            wb = MathF.Sin(t * omega) / sin;
        }

        return Quaternion.Normalize(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }
}
