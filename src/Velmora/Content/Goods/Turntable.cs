using System.Numerics;
using Engine.Core;

namespace Velmora.Content.Goods;

/// <summary>Turns its object slowly about the vertical axis, so a preview shows every side.</summary>
public sealed class Turntable : SceneComponent
{
    private Transform? shown;

    /// <summary>Authored: degrees per second.</summary>
    public float Speed { get; set; } = 24f;

    /// <summary>Authored: the angle a new preview starts at, degrees (0 faces the camera).</summary>
    public float StartAngle { get; set; } = -25f;

    public float Angle { get; private set; }

    protected override void Update()
    {
        // Each new preview starts facing the camera, whatever the turn of the one before.
        var newest = Transform.Children.Count > 0 ? Transform.Children[^1] : null;
        if (!ReferenceEquals(newest, shown))
        {
            shown = newest;
            Angle = StartAngle;
        }

        Angle = (Angle + Speed * World.Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle * MathF.PI / 180f);
    }
}
