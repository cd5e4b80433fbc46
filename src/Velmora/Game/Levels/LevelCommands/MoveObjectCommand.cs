using Engine.Core;


namespace Game.Levels.LevelCommands;

/// <summary>Puts an object at a target's world pose; its scale and parent stay.</summary>
public sealed class MoveObjectCommand : LevelCommand
{
    /// <summary>Authored: the pose to copy.</summary>
    public Transform? TargetTransform { get; set; }

    /// <summary>Authored: the object that is moved.</summary>
    public Transform? ObjectToMove { get; set; }

    public override void ExecuteCommand()
    {
        var target = TargetTransform ?? throw new InvalidOperationException($"{this}: no target transform.");
        var moved = ObjectToMove ?? throw new InvalidOperationException($"{this}: no object to move.");
        moved.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
