/*
 * Copies the target's world position and rotation to the injected container's camera in one
 * instant step, so Construct and Target must both be set before ExecuteCommand.
 */
using Engine.Core;
using Engine.Rendering;


namespace Game.Levels.LevelCommands;

/// <summary>Puts the scene camera at a target's world pose.</summary>
public sealed class MoveCameraCommand : LevelCommand
{
    private CameraContainer? cameraContainer;

    public Transform? Target { get; set; }

    public void Construct(CameraContainer cameraContainer) => this.cameraContainer = cameraContainer;

    public override void ExecuteCommand()
    {
        var target = Target ?? throw new InvalidOperationException($"{this}: no target.");
        // Both references are checked before the camera is touched, so a failure leaves its pose
        // unchanged.
        var container = cameraContainer ?? throw new InvalidOperationException($"{this}: camera container was not injected.");
        container.Camera.Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
