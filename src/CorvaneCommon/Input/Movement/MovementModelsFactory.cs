using Engine.Injection;
using Engine.Physics;

namespace CorvaneCommon.Input.Movement;

/// <summary>Makes movement models through the container, so they receive the input service and settings.</summary>
public sealed class MovementModelsFactory
{
    private readonly IInstantiator _instantiator;

    public MovementModelsFactory(IInstantiator instantiator)
    {
        _instantiator = instantiator;
    }

    public T Build<T>(Rigidbody body)
        where T : class, IMovementModel
    {
        var model = _instantiator.Instantiate<T>();
        model.Init(body);
        return model;
    }
}
