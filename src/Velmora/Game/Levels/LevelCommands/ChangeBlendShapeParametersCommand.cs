namespace Game.Levels.LevelCommands;

/// <summary>Sets blend-shape weights (0–100) on skinned renderers; a later entry for the same shape wins.</summary>
public sealed partial class ChangeBlendShapeParametersCommand : LevelCommand
{
    public BlendShapeInfo[] ParametersToChange { get; set; } = Array.Empty<BlendShapeInfo>();

    public override void ExecuteCommand()
    {
        foreach (var info in ParametersToChange)
        {
            info.Renderer.SetBlendShapeWeight(info.BlendShapeId, info.TargetValue);
        }
    }
}
