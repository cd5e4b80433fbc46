namespace CorvaneCommon.Input.Movement;

public interface IMovementModel
{
    void Init(IMovementBody body);

    void Start();

    void Update(float deltaTime);

    void Stop();
}
