using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Timing;

namespace Game.Painting.Instruments;

/// <summary>
/// Glides toward the hit point and lies flat against the surface, with a particle trail while it touches the model.
/// The two rates are per-frame factors: rate x 100 x frame time, clamped to 1.
/// </summary>
public sealed class CommonInstrumentView : InstrumentView, IInputFinishedListener
{
    private IPlayerInput? playerInput;
    private bool listening;

    /// <summary>Authored: position rate (the name is historical; it is not a duration).</summary>
    public float MovementDuration { get; set; } = 0.2f;

    /// <summary>Authored: rotation rate.</summary>
    public float RotationDuration { get; set; } = 0.1f;

    /// <summary>Authored, may be absent.</summary>
    public ParticleSystem? Particle { get; set; }

    public void Construct(IPlayerInput playerInput) => this.playerInput = playerInput;

    public void OnInputFinished() => Particle?.Stop();

    /// <summary>Forward along the normal, up along world up projected onto the surface.</summary>
    public static Quaternion GetRotation(Vector3 normal)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitZ;
        var up = Vector3.Cross(Vector3.Cross(n, Vector3.UnitY), n);
        // Where the normal is vertical the hint vanishes; world forward projected instead keeps a stable roll.
        if (up.LengthSquared() < 1e-8f)
        {
            up = Vector3.Cross(Vector3.Cross(n, -Vector3.UnitZ), n);
        }

        return MathUtil.LookRotation(n, Vector3.Normalize(up));
    }

    protected override void Awake()
    {
        Particle?.Stop();
    }

    protected override void OnEnable()
    {
        if (playerInput != null && !listening)
        {
            listening = true;
            playerInput.Subscribe(this);
        }
    }

    protected override void OnDisable()
    {
        if (playerInput != null && listening)
        {
            listening = false;
            playerInput.Unsubscribe(this);
        }
    }

    protected override void OnHitSurface(RaycastHit hitInfo)
    {
        if (Particle != null && !Particle.IsPlaying)
        {
            Particle.Play();
        }

        targetRot = GetRotation(hitInfo.Normal);
        targetPos = hitInfo.Point;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        var tPos = MathUtil.Clamp01(MovementDuration * 100f * dt);
        var tRot = MathUtil.Clamp01(RotationDuration * 100f * dt);
        currPos = Vector3.Lerp(currPos, targetPos, tPos);
        currRot = Quaternion.Slerp(currRot, targetRot, tRot);
        Transform.Position = currPos;
        Transform.Rotation = currRot;
    }
}
