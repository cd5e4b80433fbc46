using Game.Levels;

namespace Game.Character;

/// <summary>A character's levels and its live progress record (the one the save container owns).</summary>
public sealed class CharacterModel
{
    private readonly LevelController[] levels;
    private readonly CharacterData characterData;

    public CharacterModel(LevelController[] levels, CharacterData characterData)
    {
        this.levels = levels;
        this.characterData = characterData;
    }

    public IReadOnlyList<LevelController> Levels => levels;

    public CharacterData CharacterData => characterData;

    public int CurrentLevelNumber => characterData.CompletedLevelsCount + 1;

    public int LevelsCount => levels.Length;

    /// <summary>The level to play next; valid only while levels are left.</summary>
    public LevelController CurrentLevel => levels[characterData.CompletedLevelsCount];

    public void IncreaseLevel()
    {
        if (characterData.CompletedLevelsCount + 1 <= LevelsCount)
        {
            characterData.IncreaseLevel();
        }
    }
}
