using System.Numerics;
using Engine;

namespace Velmora.Content.Goods;

/// <summary>Turns its object slowly about the vertical axis, so a preview shows every side.</summary>
public sealed class Turntable : SceneComponent
{
    /// <summary>Authored: degrees per second.</summary>
    public float Speed { get; set; } = 24f;

    public float Angle { get; private set; }

    protected override void Update()
    {
        Angle = (Angle + Speed * World.Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}
