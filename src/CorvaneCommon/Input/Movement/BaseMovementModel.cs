using System.Numerics;
using Engine.Physics;


namespace CorvaneCommon.Input.Movement;

/// <summary>A movement model that hears all input events between <see cref="Start"/> and <see cref="Stop"/>.</summary>
public abstract class BaseMovementModel : IMovementModel, IInputListener
{
    private bool _started;

    protected BaseMovementModel(IPlayerInput input, MovementSettings settings)
    {
        Input = input;
        Settings = settings;
    }

    protected IPlayerInput Input { get; }

    protected MovementSettings Settings { get; }

    protected Rigidbody? Rigidbody { get; private set; }

    public void Init(Rigidbody body) => Rigidbody = body;

    public void Start()
    {
        // A second start must not make the model hear every event twice.
        if (_started)
        {
            return;
        }

        _started = true;
        Input.Subscribe(this);
    }

    public void Stop()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        Input.Unsubscribe(this);
    }

    public abstract void Update(float deltaTime);

    public abstract void OnInputHold(Vector2 position);

    public abstract void OnInputDrag(Vector2 inputPos, Vector2 offset);

    public abstract void OnInputFinished();
}
