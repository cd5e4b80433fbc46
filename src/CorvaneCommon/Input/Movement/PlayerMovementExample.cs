/*
 * Ties a movement model to the component's lifecycle: Start builds it through the injected
 * factory, Update steps it, and disabling stops its input. Construct must run before Start, which
 * otherwise throws.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Timing;


namespace CorvaneCommon.Input.Movement;

/// <summary>The example body: steered by an eight-way model from the scene's start until it is disabled.</summary>
public sealed class PlayerMovementExample : SceneComponent
{
    private MovementModelsFactory? _factory;
    private IMovementModel? _model;

    public IMovementModel? Model => _model;

    public void Construct(MovementModelsFactory factory) => _factory = factory;

    protected override void Start()
    {
        var body = SceneObject.GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        _model = (_factory ?? throw new InvalidOperationException($"{this}: the movement factory was not injected."))
            .Build<EightMovementModel>(body);
        _model.Start();
    }

    /// <summary>
    /// Does nothing until Start has built the model; later it resumes input after a disable.
    /// </summary>
    protected override void OnEnable() => _model?.Start();

    protected override void Update() => _model?.Update(World.Time.DeltaTime);

    protected override void OnDisable() => _model?.Stop();
}
