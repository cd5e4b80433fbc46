using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Painting.Instruments;

/// <summary>
/// Glides to each hit with value animations and keeps its up axis pointing from the hit toward a centre point (a comb
/// that stays radial around a head, say). Until the first hit it stays where the scene put it.
/// </summary>
public sealed class InstrumentWithCircularMovement : InstrumentView
{
    private readonly Action<Vector3> setPosition;
    private readonly Func<Vector3> getPosition;
    private readonly Action<Vector3> setUp;

    public InstrumentWithCircularMovement()
    {
        setPosition = p => Transform.Position = p;
        getPosition = () => Transform.Position;
        setUp = v => Transform.Rotation = FromToRotation(Vector3.UnitY, v);
    }

    /// <summary>Authored: the point the up axis points toward.</summary>
    public Transform? CenterTransform { get; set; }

    /// <summary>Authored, seconds.</summary>
    public float RotationDuration { get; set; } = 0.2f;

    /// <summary>Authored, seconds.</summary>
    public float MovementDuration { get; set; } = 0.1f;

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var d = Vector3.Dot(a, b);
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    protected override void OnHitSurface(RaycastHit hitInfo)
    {
        // Animations of earlier hits are not stopped.
        World.Tweens.To(this, getPosition, setPosition, hitInfo.Point, MovementDuration);
        var direction = (CenterTransform?.Position ?? hitInfo.Point) - hitInfo.Point;
        var v = Transform.Up;
        World.Tweens.Vector3(this, v, direction, RotationDuration, setUp);
    }
}
