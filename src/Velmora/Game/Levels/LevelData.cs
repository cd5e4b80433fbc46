namespace Game.Levels;

/// <summary>Notes that a level's steps leave behind, under keys the steps choose (a mesh choice under its mesh name).</summary>
public class LevelData
{
    // Read-only: loading fills the dictionary the constructor made.
    public readonly Dictionary<string, string> Data;

    public LevelData()
    {
        Data = new Dictionary<string, string>();
    }
}
