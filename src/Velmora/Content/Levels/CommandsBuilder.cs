/*
 * Turns each chained call into a child object carrying one level command, configured on the spot
 * and also noted in a list. LevelBuilder uses it in two ways: CameraCut copies the list into its
 * step, while ChangeLocation leaves the commands as children of the step's object.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Levels.LevelCommands;
using Velmora.Content.Characters;

namespace Velmora.Content.Levels;

/// <summary>Writes level commands as children of a step's object, in order.</summary>
public sealed class CommandsBuilder
{
    private readonly SceneObject owner;
    private readonly CharacterRig rig;
    private readonly List<LevelCommand> commands = new();

    public CommandsBuilder(SceneObject owner, CharacterRig rig)
    {
        this.owner = owner;
        this.rig = rig;
    }

    public IReadOnlyList<LevelCommand> Commands => commands;

    /// <summary>
    /// The shape's name becomes an index while the level is written, so the body must already have
    /// its mesh. Rounding affects only the object's name; the command gets the exact weight.
    /// </summary>
    public CommandsBuilder BlendShape(string shape, float weight) =>
        Add<ChangeBlendShapeParametersCommand>($"Shape {shape} {weight:0}", c =>
            c.ParametersToChange = new[] { new ChangeBlendShapeParametersCommand.BlendShapeInfo(rig.Body, rig.Body.SharedMesh!.GetBlendShapeIndex(shape), weight) });

    public CommandsBuilder Camera(Transform pose) => Add<MoveCameraCommand>($"Camera {pose.Name}", c => c.Target = pose);

    public CommandsBuilder Move(Transform objectToMove, Transform target) =>
        Add<MoveObjectCommand>($"Move {objectToMove.Name}", c =>
        {
            c.ObjectToMove = objectToMove;
            c.TargetTransform = target;
        });

    public CommandsBuilder Collider(Mesh mesh) =>
        Add<ChangeColliderMesh>($"Collider {mesh.Name}", c =>
        {
            c.TargetCollider = rig.Collider;
            c.TargetMesh = mesh;
        });

    private CommandsBuilder Add<T>(string name, Action<T> setup)
        where T : LevelCommand, new()
    {
        // The component is attached before setup runs, and children and list keep the same order.
        var command = new SceneObject(name, owner.Transform).AddComponent<T>();
        setup(command);
        commands.Add(command);
        return this;
    }
}
