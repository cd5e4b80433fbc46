/*
 * Scales a usable direction to unit length at construction, so distances along the ray are
 * lengths.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        // A zero or non-finite length skips the division; (0, 3, 4) has length 5 and becomes (0,
        // 0.6, 0.8).
        Direction = len > 0 && float.IsFinite(len) ? direction / len : direction;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>
    /// The squared-length test also rejects a zero direction, as in default(Ray).
    /// </summary>
    public bool IsFinite =>
        float.IsFinite(Origin.X) && float.IsFinite(Origin.Y) && float.IsFinite(Origin.Z) &&
        float.IsFinite(Direction.X) && float.IsFinite(Direction.Y) && float.IsFinite(Direction.Z) &&
        Direction.LengthSquared() > 0;

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
