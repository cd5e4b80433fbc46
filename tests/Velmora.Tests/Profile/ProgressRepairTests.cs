/*
 * Plants save files on disk, starts containers over them, and checks that bad values come out
 * corrected, logged and written back while good ones pass untouched. The file goes down before the
 * container is built, so the container finds it at start. A bad current character is corrected by
 * an explicit call to the installer's repair method, whereas a negative level count needs no call
 * beyond starting and reading the record. Both tests finish by opening a second container over the
 * same folder, to see what the file holds after the first start.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Profile;

namespace Velmora.Tests.Profile;

public class ProgressRepairTests : IDisposable
{
    private readonly ProgressFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The stored argument is pasted into the file as raw JSON, so strings carry their own quotes
    /// and "null" becomes a JSON null. The last two rows hold known ids and must cause no warning.
    /// </summary>
    [Theory]
    [InlineData("\"\"", "default_item", true)]
    [InlineData("null", "default_item", true)]
    [InlineData("\"nobody_skin\"", "default_item", true)]
    [InlineData("\"girl_skin\"", "girl_skin", false)]
    [InlineData("\"default_item\"", "default_item", false)]
    public void A_current_character_the_game_does_not_have_becomes_the_first_one_with_one_warning_and_is_saved(string stored, string expected, bool repaired)
    {
        folder.Write("UserData.sav", $$"""
            {
              "$type": "CorvaneCommon.UserProfile.UserData, CorvaneCommon",
              "Name": "Player",
              "EquippedItemIds": {
                "$type": "CorvaneCommon.Types.SerializableDictionary`2[[System.String, System.Private.CoreLib],[System.String, System.Private.CoreLib]], CorvaneCommon",
                "Skin": {{stored}}
              },
              "Level": 0
            }
            """);

        var container = folder.Start();
        VelmoraProfileInstaller.RepairCurrentCharacter(container);

        Assert.Equal(expected, new UserProfile(container).CurrentCharacterId);
        // Counts just the warnings that name this file's path, so a warning about another record
        // would not satisfy the check.
        Assert.Equal(repaired ? 1 : 0, folder.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(folder.File("UserData.sav"), StringComparison.Ordinal)));
        Assert.DoesNotContain(folder.Log.Recent, e => e.Level == LogLevel.Error);
        var reread = new UserProfile(new ProgressFolderReader(folder.Path).Container);
        Assert.Equal(expected, reread.CurrentCharacterId);
        // Falling back to the first character must not create a progress entry for it.
        Assert.Empty(container.GetData<CharactersData>().Characters);
    }

    /// <summary>
    /// Stored -3 is read as 0 with one warning; 0 is the boundary and passes without one.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    public void A_negative_completed_levels_count_becomes_zero_without_adding_entries(int stored, int expected, bool repaired)
    {
        folder.Write("CharactersData.sav", $$"""
            {
              "$type": "Profile.CharactersData, Velmora",
              "charactersData": {
                "$type": "System.Collections.Generic.List`1[[Game.Character.CharacterData, Velmora]], System.Private.CoreLib",
                "$values": [
                  { "$type": "Game.Character.CharacterData, Velmora", "CharacterId": "default_item", "CompletedLevelsCount": {{stored}} }
                ]
              }
            }
            """);

        var characters = folder.Start().GetData<CharactersData>();

        // Assert.Single also fails if the correction appended a second entry instead of changing
        // the existing one.
        var only = Assert.Single(characters.Characters);
        Assert.Equal(expected, only.CompletedLevelsCount);
        Assert.Equal(repaired ? 1 : 0, folder.Log.Recent.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(expected, Assert.Single(new ProgressFolderReader(folder.Path).Container.GetData<CharactersData>().Characters).CompletedLevelsCount);
    }

    /// <summary>A second start over the same folder, with a log of its own.</summary>
    private sealed class ProgressFolderReader(string path)
    {
        /// <summary>
        /// Registers the same three records in the same order as ProgressFolder.Start, so the files
        /// are read the same way.
        /// </summary>
        public DataContainer Container { get; } = new DataContainer(path, new Log { WriteToConsole = false })
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());
    }
}
