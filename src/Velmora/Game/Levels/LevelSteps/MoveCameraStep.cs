/*
 * Starts a timed camera move and passes FinishStep along as its callback, so the level goes on
 * only when the camera controller calls it.
 */
using Engine.Core;


namespace Game.Levels.LevelSteps;

/// <summary>Glides the camera to a pose in the open; always one second, whatever the distance.</summary>
public sealed class MoveCameraStep : LevelStep
{
    private const float GlideDuration = 1f;

    private readonly Action finish;
    private CameraController? cameraController;

    public MoveCameraStep()
    {
        finish = FinishStep;
    }

    public Transform? TargetTransform { get; set; }

    public void Construct(CameraController cameraController) => this.cameraController = cameraController;

    /// <summary>
    /// Empty because a glide leaves nothing to rebuild for a level completed earlier.
    /// </summary>
    public override void SetFinishedState()
    {
    }

    public override void StartStep() =>
        Require(cameraController).MoveAnimated(Require(TargetTransform), GlideDuration, finish);

    /// <summary>
    /// The message names the missing type, for example "Transform is not set" when TargetTransform
    /// is null.
    /// </summary>
    private T Require<T>(T? value)
        where T : class => value ?? throw new InvalidOperationException($"{this}: {typeof(T).Name} is not set.");
}
