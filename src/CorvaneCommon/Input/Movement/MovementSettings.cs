using System.Numerics;

namespace CorvaneCommon.Input.Movement;

/// <summary>Tuning of the movement models; loaded from the resource "MovementSettings".</summary>
public sealed class MovementSettings
{
    public const string ResourceName = "MovementSettings";

    private Vector3 _constantForce = new(0, 0, 1);
    private float _inputSensitivity = 1f;
    private float _maxSpeed = 10f;
    private float _drag = 0.9f;
    private Func<float, float> _speedDamping = static _ => 1f;
    private float _rotationSpeed = 5f;

    /// <summary>Input used while no finger drags.</summary>
    public Vector3 ConstantForce
    {
        get => _constantForce;
        set => _constantForce = value;
    }

    public float InputSensitivity
    {
        get => _inputSensitivity;
        set => _inputSensitivity = value;
    }

    /// <summary>Speed at which the damping curve reaches its right end.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = value;
    }

    /// <summary>Factor applied to the speed every step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value;
    }

    /// <summary>Weight by speed / max speed: 0 pins the speed to the maximum, 1 leaves it.</summary>
    public Func<float, float> SpeedDamping
    {
        get => _speedDamping;
        set => _speedDamping = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }
}
