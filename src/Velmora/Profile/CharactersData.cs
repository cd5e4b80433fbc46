using CorvaneCommon.SaveSystem;
using Game.Character;
using Newtonsoft.Json;

namespace Profile;

/// <summary>Every character's progress, one entry per character id in the order the ids were first asked for.</summary>
public class CharactersData : SaveableBase
{
    [JsonProperty("charactersData")]
    private List<CharacterData> charactersData = null!;

    /// <summary>The entries in order, for reading.</summary>
    [JsonIgnore]
    public IReadOnlyList<CharacterData> Characters => charactersData;

    public override void InitDefaultData()
    {
        charactersData = new List<CharacterData>();
    }

    /// <summary>A negative completed-levels count (only a damaged file holds one) becomes 0; the upper bound is the character's to check.</summary>
    public override void RepairValues(ICollection<string> repairs)
    {
        foreach (var data in charactersData)
        {
            if (data != null && data.CompletedLevelsCount < 0)
            {
                var was = data.CompletedLevelsCount;
                data.ClampCompletedLevels(int.MaxValue);
                repairs.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the completed levels of \"{data.CharacterId}\" were {was}, now 0"));
            }
        }
    }

    /// <summary>The entry of <paramref name="characterId"/> (exact comparison), appended with no progress if there is none.</summary>
    public CharacterData GetData(string characterId)
    {
        foreach (var data in charactersData)
        {
            // A file may hold null entries; they match nothing.
            if (data != null && string.Equals(data.CharacterId, characterId, StringComparison.Ordinal))
            {
                return data;
            }
        }

        var created = new CharacterData(characterId, 0);
        charactersData.Add(created);
        return created;
    }

    /// <summary>Replaces every entry of <paramref name="characterId"/>, in place, with one that has no progress.</summary>
    public void ResetData(string characterId)
    {
        for (var i = 0; i < charactersData.Count; i++)
        {
            if (charactersData[i] != null && string.Equals(charactersData[i].CharacterId, characterId, StringComparison.Ordinal))
            {
                charactersData[i] = new CharacterData(characterId, 0);
            }
        }
    }
}
