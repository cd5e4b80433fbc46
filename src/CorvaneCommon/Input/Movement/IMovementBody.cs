using System.Numerics;

namespace CorvaneCommon.Input.Movement;

/// <summary>The physics body a movement model steers: physics-aware moves of position and rotation.</summary>
public interface IMovementBody
{
    Vector3 Position { get; }

    void MovePosition(Vector3 position);

    void MoveRotation(Quaternion rotation);
}
