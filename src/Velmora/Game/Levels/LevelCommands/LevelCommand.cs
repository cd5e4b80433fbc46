using Engine.Core;


namespace Game.Levels.LevelCommands;

/// <summary>An instant, repeatable change to the scene, run by the steps that work behind the curtain.</summary>
public abstract class LevelCommand : SceneComponent
{
    public abstract void ExecuteCommand();
}
