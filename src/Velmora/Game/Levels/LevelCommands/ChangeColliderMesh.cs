using Engine.Physics;
using Engine.Rendering;


namespace Game.Levels.LevelCommands;

/// <summary>Swaps the surface that ray casts hit, for a pose the body takes in a level.</summary>
public sealed class ChangeColliderMesh : LevelCommand
{
    public MeshCollider? TargetCollider { get; set; }

    public Mesh? TargetMesh { get; set; }

    public override void ExecuteCommand()
    {
        var collider = TargetCollider ?? throw new InvalidOperationException($"{this}: no target collider.");
        collider.SharedMesh = TargetMesh ?? throw new InvalidOperationException($"{this}: no target mesh.");
    }
}
