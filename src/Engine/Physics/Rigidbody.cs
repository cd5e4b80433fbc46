using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A body moved by code at the fixed step. <see cref="MovePosition"/> and <see cref="MoveRotation"/> take effect at the
/// next fixed step; a non-kinematic body also drifts by <see cref="Velocity"/> there. No forces or contacts.
/// </summary>
public sealed class Rigidbody : SceneComponent
{
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private bool _hasTargetPosition;
    private bool _hasTargetRotation;

    public bool IsKinematic { get; set; } = true;

    /// <summary>Set to move a non-kinematic body; for a kinematic one it reports the motion of the last step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The position the body will have after the pending move, so consecutive moves before a step add up.</summary>
    public Vector3 Position => _hasTargetPosition ? _targetPosition : Transform.Position;

    public Quaternion Rotation => _hasTargetRotation ? _targetRotation : Transform.Rotation;

    public void MovePosition(Vector3 position)
    {
        _targetPosition = position;
        _hasTargetPosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _targetRotation = Quaternion.Normalize(rotation);
        _hasTargetRotation = true;
    }

    internal void Step(float dt)
    {
        var transform = Transform;
        if (_hasTargetRotation)
        {
            transform.Rotation = _targetRotation;
            _hasTargetRotation = false;
        }

        if (_hasTargetPosition)
        {
            var from = transform.Position;
            transform.Position = _targetPosition;
            _hasTargetPosition = false;
            if (IsKinematic && dt > 0)
            {
                Velocity = (_targetPosition - from) / dt;
            }
        }
        else if (IsKinematic)
        {
            Velocity = Vector3.Zero;
        }

        if (!IsKinematic && Velocity != Vector3.Zero)
        {
            transform.Position += Velocity * dt;
        }
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
