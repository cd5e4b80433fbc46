/*
 * Checks how per-character progress is created, changed, saved and loaded. Some tests use
 * CharactersData directly and compare its serialized text character by character; others write a
 * save file into a temporary progress folder and start a data container over it. Asking for a
 * character or a level creates the missing entry, so the getters change state and the order of
 * calls shapes the saved list.
 */
using CorvaneCommon.SaveSystem;
using Game.Character;
using Profile;

namespace Velmora.Tests.Profile;

/// <summary>
/// The save text is a contract with files already on disk: renaming a type, field or assembly that
/// appears in it would break the exact comparisons here.
/// </summary>
public class CharactersDataTests : IDisposable
{
    /// <summary>
    /// Type names as they appear in the "$type" entries. They name the assembly without a version,
    /// and must match the text exactly, including the spacing between generic arguments.
    /// </summary>
    private const string ListType = "System.Collections.Generic.List`1[[Game.Character.CharacterData, Velmora]], System.Private.CoreLib";
    private const string LevelsType = "System.Collections.Generic.Dictionary`2[[System.Int32, System.Private.CoreLib],[Game.Levels.LevelData, Velmora]], System.Private.CoreLib";
    private const string NotesType = "System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.String, System.Private.CoreLib]], System.Private.CoreLib";

    private readonly ProgressFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Defaults_are_an_empty_list_in_the_file_format()
    {
        var data = new CharactersData();
        // Creates the empty list; the tests that build the object directly call this before using
        // it.
        data.InitDefaultData();

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"Profile.CharactersData, Velmora\",\n" +
            "  \"charactersData\": {\n" +
            "    \"$type\": \"" + ListType + "\",\n" +
            "    \"$values\": []\n" +
            "  }\n" +
            "}",
            data.SerializeData());
    }

    [Fact]
    public void Progress_with_level_notes_is_written_in_the_file_format_and_read_back()
    {
        var data = new CharactersData();
        data.InitDefaultData();
        var girl = data.GetData("girl_skin");
        // Raises only the count. The notes below exist for levels 0 and 1 while the count is 1, so
        // the two are stored independently.
        girl.IncreaseLevel();
        girl.GetLevelData(0).Data["Hair"] = "hair_2";
        // Called for its side effect: it adds an entry for level 1 with empty notes, which is
        // written with nothing but its type.
        girl.GetLevelData(1);

        var text = data.SerializeData();

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"Profile.CharactersData, Velmora\",\n" +
            "  \"charactersData\": {\n" +
            "    \"$type\": \"" + ListType + "\",\n" +
            "    \"$values\": [\n" +
            "      {\n" +
            "        \"$type\": \"Game.Character.CharacterData, Velmora\",\n" +
            "        \"LevelsData\": {\n" +
            "          \"$type\": \"" + LevelsType + "\",\n" +
            "          \"0\": {\n" +
            "            \"$type\": \"Game.Levels.LevelData, Velmora\",\n" +
            "            \"Data\": {\n" +
            "              \"$type\": \"" + NotesType + "\",\n" +
            "              \"Hair\": \"hair_2\"\n" +
            "            }\n" +
            "          },\n" +
            "          \"1\": {\n" +
            "            \"$type\": \"Game.Levels.LevelData, Velmora\",\n" +
            "            \"Data\": {\n" +
            "              \"$type\": \"" + NotesType + "\"\n" +
            "            }\n" +
            "          }\n" +
            "        },\n" +
            "        \"CharacterId\": \"girl_skin\",\n" +
            "        \"CompletedLevelsCount\": 1\n" +
            "      }\n" +
            "    ]\n" +
            "  }\n" +
            "}",
            text);

        // Loading fills an existing object that already has its default list. Serializing it again
        // must give the same text, so a lost, doubled or reordered entry would show.
        var read = new CharactersData();
        read.InitDefaultData();
        SaveFormat.Populate(read, text);
        Assert.Equal(text, read.SerializeData());
    }

    [Fact]
    public void A_fresh_install_starts_with_no_characters_and_creates_the_default_one_on_first_use()
    {
        var container = folder.Start();
        var profile = new UserProfile(container);

        // The file is expected as soon as the container has started, before any progress is made.
        Assert.True(File.Exists(folder.File("CharactersData.sav")));
        Assert.Empty(container.GetData<CharactersData>().Characters);

        var current = profile.GetCurrentCharacterData();

        Assert.Equal(("default_item", 0, 0), (current.CharacterId, current.CompletedLevelsCount, current.LevelsData.Count));
        // Single also returns the only element, so this proves both that one entry was added and
        // that it is the object handed out.
        Assert.Same(current, Assert.Single(container.GetData<CharactersData>().Characters));
        // The first call creates the entry and the second finds it. Asking for level 2 does not
        // fill in levels 0 and 1, as the key check shows.
        Assert.Same(current.GetLevelData(2), current.GetLevelData(2));
        Assert.Equal([2], current.LevelsData.Keys);
    }

    [Fact]
    public void A_file_from_an_earlier_run_restores_counts_and_level_notes()
    {
        // Must be written before Start, which loads the save. In this raw string double braces
        // insert a constant and single braces are plain JSON.
        folder.Write("CharactersData.sav", $$"""
            {
              "$type": "Profile.CharactersData, Velmora",
              "charactersData": {
                "$type": "{{ListType}}",
                "$values": [
                  {
                    "$type": "Game.Character.CharacterData, Velmora",
                    "LevelsData": {
                      "$type": "{{LevelsType}}",
                      "0": { "$type": "Game.Levels.LevelData, Velmora", "Data": { "$type": "{{NotesType}}", "Hair": "hair_2" } },
                      "1": { "$type": "Game.Levels.LevelData, Velmora", "Data": { "$type": "{{NotesType}}", "Top": "a", "Shoes": "b" } }
                    },
                    "CharacterId": "default_item",
                    "CompletedLevelsCount": 3
                  }
                ]
              }
            }
            """);

        var entry = folder.Start().GetData<CharactersData>().GetData("default_item");

        Assert.Equal(3, entry.CompletedLevelsCount);
        // Sorted first, since a dictionary promises no order for its keys.
        Assert.Equal([0, 1], entry.LevelsData.Keys.Order());
        Assert.Equal(new Dictionary<string, string> { ["Hair"] = "hair_2" }, entry.LevelsData[0].Data);
        Assert.Equal(new Dictionary<string, string> { ["Top"] = "a", ["Shoes"] = "b" }, entry.LevelsData[1].Data);
        // An empty log shows that the file was read without any complaint.
        Assert.Empty(folder.Log.Recent);
    }

    [Fact]
    public void Null_entries_in_a_file_are_tolerated()
    {
        // Covers three kinds of null: a whole character, a character's level dictionary, and one
        // level inside a dictionary. The root also has no "$type", so loading must manage without
        // it.
        folder.Write("CharactersData.sav", $$"""
            {
              "charactersData": {
                "$type": "{{ListType}}",
                "$values": [
                  null,
                  { "$type": "Game.Character.CharacterData, Velmora", "LevelsData": null, "CharacterId": "default_item", "CompletedLevelsCount": 2 },
                  { "$type": "Game.Character.CharacterData, Velmora", "LevelsData": { "$type": "{{LevelsType}}", "0": null }, "CharacterId": "girl_skin", "CompletedLevelsCount": 1 }
                ]
              }
            }
            """);
        var data = folder.Start().GetData<CharactersData>();

        var first = data.GetData("default_item");
        var second = data.GetData("girl_skin");
        // An unknown id makes the search pass over the entire list, including the null entry,
        // without throwing.
        data.ResetData("nobody");

        Assert.Equal(2, first.CompletedLevelsCount);
        // The null dictionary must be replaced before a level can be added to it.
        Assert.NotNull(first.GetLevelData(0));
        // The null stored under level 0 is replaced once and kept; a new object on each call would
        // lose notes.
        Assert.Same(second.GetLevelData(0), second.GetLevelData(0));
        Assert.Empty(folder.Log.Recent);
    }

    [Fact]
    public void Entries_are_appended_once_per_id_in_the_order_first_asked_for()
    {
        var data = new CharactersData();
        data.InitDefaultData();

        var first = data.GetData("default_item");
        var second = data.GetData("girl_skin");
        var again = data.GetData("default_item");
        // Ids are compared with case, so this spelling gets a third entry of its own.
        var otherCase = data.GetData("Default_Item");

        Assert.Same(first, again);
        Assert.NotSame(first, otherCase);
        Assert.Equal(["default_item", "girl_skin", "Default_Item"], data.Characters.Select(c => c.CharacterId));
        Assert.Same(second, data.Characters[1]);
    }

    [Fact]
    public void Resetting_one_character_replaces_its_entry_in_place()
    {
        var data = new CharactersData();
        data.InitDefaultData();
        data.GetData("a").IncreaseLevel();
        var b = data.GetData("b");
        b.IncreaseLevel();
        // Taken before the reset, to tell a new entry from an old one whose count was merely set
        // to zero.
        var oldA = data.GetData("a");

        data.ResetData("a");
        // Resetting an id that isn't there must not create it; the list still holds only a and b.
        data.ResetData("missing");

        Assert.Equal(["a", "b"], data.Characters.Select(c => c.CharacterId));
        Assert.NotSame(oldA, data.Characters[0]);
        Assert.Equal(0, data.Characters[0].CompletedLevelsCount);
        // The neighbour keeps its object, its position and its count of 1.
        Assert.Same(b, data.Characters[1]);
        Assert.Equal(1, b.CompletedLevelsCount);
    }

    [Fact]
    public void Completed_levels_grow_by_one_without_a_bound()
    {
        // Starts at 2147483646 and ends at 2147483647, so the count isn't capped at the number of
        // levels that exist.
        var character = new CharacterData("x", int.MaxValue - 1);

        character.IncreaseLevel();

        Assert.Equal(int.MaxValue, character.CompletedLevelsCount);
    }
}
