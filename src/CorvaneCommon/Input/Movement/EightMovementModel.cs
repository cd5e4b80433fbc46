using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace CorvaneCommon.Input.Movement;

/// <summary>
/// Top-down steering: drags set the input (screen x to world x, screen y to world z), the heading turns toward it and
/// the speed grows with its length, damped near the maximum; after a lift the constant input takes over.
/// </summary>
public sealed class EightMovementModel : BaseMovementModel
{
    private float _speed;
    private Vector3 _dir;
    private Vector3 _inputValue = new(0, 0, 1);

    public EightMovementModel(IPlayerInput input, MovementSettings settings)
        : base(input, settings)
    {
    }

    public float Speed => _speed;

    public Vector3 Direction => _dir;

    public Vector3 InputValue => _inputValue;

    public override void Update(float deltaTime)
    {
        var s = Settings;
        var m = _inputValue.Length();
        var n = m > 0 ? _inputValue / m : Vector3.Zero;
        var turned = Vector3.Lerp(_dir, n, MathUtil.Clamp01(s.RotationSpeed * deltaTime));
        _dir = turned.LengthSquared() > 0 ? Vector3.Normalize(turned) : turned;

        _speed += m;
        var ratio = s.MaxSpeed > 0 ? _speed / s.MaxSpeed : 1f;
        _speed = MathUtil.Lerp(s.MaxSpeed, _speed, MathUtil.Clamp01(s.SpeedDamping(ratio)));
        _speed *= s.Drag;

        if (Rigidbody == null)
        {
            return;
        }

        Rigidbody.MovePosition(Rigidbody.Position + _dir * (_speed * deltaTime));
        if (_dir.LengthSquared() > 0)
        {
            Rigidbody.MoveRotation(MathUtil.LookRotation(_dir, Vector3.UnitY));
        }
    }

    public override void OnInputHold(Vector2 position)
    {
    }

    public override void OnInputDrag(Vector2 inputPos, Vector2 offset) =>
        _inputValue = Settings.InputSensitivity * new Vector3(offset.X, 0, offset.Y);

    public override void OnInputFinished() => _inputValue = Settings.ConstantForce;
}
