/*
 * Lets callers start, step and stop steering of one Rigidbody.
 */
using Engine.Physics;


namespace CorvaneCommon.Input.Movement;

public interface IMovementModel
{
    void Init(Rigidbody body);

    void Start();

    void Update(float deltaTime);

    void Stop();
}
