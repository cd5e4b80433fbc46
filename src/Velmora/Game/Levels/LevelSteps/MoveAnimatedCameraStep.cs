/*
 * Hands two callbacks to the camera controller's curtain: one moves the camera and runs the
 * commands, the other finishes the step. Construct must have supplied the controller before
 * StartStep.
 */
using Engine.Core;
using Game.Levels.LevelCommands;

namespace Game.Levels.LevelSteps;

/// <summary>Cuts the camera to a pose behind the curtain and runs its commands there.</summary>
public sealed class MoveAnimatedCameraStep : LevelStep
{
    private readonly Action curtainClosed;
    private readonly Action finish;
    private CameraController? cameraController;

    public MoveAnimatedCameraStep()
    {
        curtainClosed = OnCurtainClose;
        finish = FinishStep;
    }

    public Transform? TargetTransform { get; set; }

    /// <summary>Authored: run in array order, whatever the state of their objects.</summary>
    public LevelCommand[] AdditionalCommands { get; set; } = Array.Empty<LevelCommand>();

    public void Construct(CameraController cameraController) => this.cameraController = cameraController;

    /// <summary>
    /// Only the commands are repeated for a level completed earlier; the camera stays where it is,
    /// so neither the controller nor TargetTransform is needed here.
    /// </summary>
    public override void SetFinishedState() => ExecuteCommands();

    public override void StartStep() => Controller.StartCurtain(curtainClosed, finish);

    private CameraController Controller => cameraController ?? throw new InvalidOperationException($"{this}: camera controller was not injected.");

    private void OnCurtainClose()
    {
        // The camera moves first, so a command that also sets its pose, such as MoveCameraCommand,
        // has the last word.
        Controller.ChangeTransform(TargetTransform ?? throw new InvalidOperationException($"{this}: no target transform."));
        ExecuteCommands();
    }

    private void ExecuteCommands()
    {
        foreach (var command in AdditionalCommands)
        {
            command.ExecuteCommand();
        }
    }
}
