using Game.Levels.LevelCommands;
using Game.Locations;

namespace Game.Levels.LevelSteps;

/// <summary>
/// Moves the character to a location behind the curtain, plays an animation there and runs the commands found on
/// this step's object and its active children.
/// </summary>
public sealed class ChangeLocationStep : LevelStep
{
    private readonly Action curtainClosed;
    private readonly Action finish;
    private readonly List<LevelCommand> additionalCommands = new();

    public ChangeLocationStep()
    {
        curtainClosed = OnCurtainClose;
        finish = FinishStep;
    }

    public CharacterLocations.Enum Location { get; set; } = CharacterLocations.Enum.Default;

    public bool IsRootMotionEnabled { get; set; }

    /// <summary>Authored: the animator state played at the new place.</summary>
    public string? Animation { get; set; }

    public bool CastShadow { get; set; } = true;

    public IReadOnlyList<LevelCommand> AdditionalCommands => additionalCommands;

    public override void SetFinishedState()
    {
        CollectCommands();
        ExecuteCommands();
    }

    public override void StartStep()
    {
        CollectCommands();
        characterView.SetLocationAnimated(Location, curtainClosed, finish);
    }

    private void OnCurtainClose()
    {
        if (string.IsNullOrEmpty(Animation))
        {
            World.Log.Error("animation is null!");
        }

        characterView.SetRootMotionEnabled(IsRootMotionEnabled);
        characterView.PlayAnim(Animation ?? "", static () => { });
        characterView.SetCastShadow(CastShadow);
        ExecuteCommands();
    }

    private void CollectCommands()
    {
        additionalCommands.Clear();
        SceneObject.GetComponentsInChildren(false, additionalCommands);
    }

    private void ExecuteCommands()
    {
        foreach (var command in additionalCommands)
        {
            command.ExecuteCommand();
        }
    }
}
