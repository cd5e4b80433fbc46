using Game.Levels;
using Newtonsoft.Json;

namespace Game.Character;

/// <summary>One character's progress: completed levels and the notes of every level whose data was asked for.</summary>
public class CharacterData
{
    public CharacterData(string characterId, int completedLevelsCount)
    {
        LevelsData = new Dictionary<int, LevelData>();
        CharacterId = characterId;
        CompletedLevelsCount = completedLevelsCount;
    }

    /// <summary>Keyed by the level's index in the character, 0 for the first level.</summary>
    [JsonProperty]
    public Dictionary<int, LevelData> LevelsData { get; private set; }

    [JsonProperty]
    public string CharacterId { get; private set; }

    /// <summary>The index of the next level to play.</summary>
    [JsonProperty]
    public int CompletedLevelsCount { get; private set; }

    /// <summary>The notes of level <paramref name="levelNumber"/>, created empty on first use.</summary>
    public LevelData GetLevelData(int levelNumber)
    {
        // A null entry read from a file counts as missing.
        if (!LevelsData.TryGetValue(levelNumber, out var data) || data == null)
        {
            data = new LevelData();
            LevelsData[levelNumber] = data;
        }

        return data;
    }

    /// <summary>Puts a count read from a file back into 0..<paramref name="levelsCount"/>; true when it changed.</summary>
    public bool ClampCompletedLevels(int levelsCount)
    {
        var clamped = Math.Clamp(CompletedLevelsCount, 0, Math.Max(0, levelsCount));
        if (clamped == CompletedLevelsCount)
        {
            return false;
        }

        CompletedLevelsCount = clamped;
        return true;
    }

    /// <summary>Unbounded: the caller knows how many levels the character has.</summary>
    public void IncreaseLevel() => CompletedLevelsCount++;
}
