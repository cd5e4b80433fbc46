using System.Globalization;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>"--autoplay N" counts levels, also when the N-th is a character's last and the scenes reload after it.</summary>
public sealed class AutoplayCountTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-count");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Autoplay_plays_exactly_its_levels_across_a_characters_last_level_and_exits_zero(int levels)
    {
        // The first character has one level left, so the first level played is its last and a reload follows.
        folder.Write("CharactersData.sav", """
            {
              "$type": "Profile.CharactersData, Velmora",
              "charactersData": {
                "$type": "System.Collections.Generic.List`1[[Game.Character.CharacterData, Velmora]], System.Private.CoreLib",
                "$values": [
                  { "$type": "Game.Character.CharacterData, Velmora", "CharacterId": "default_item", "CompletedLevelsCount": 4 }
                ]
              }
            }
            """);

        using var game = GameProcess.Start(folder.Path, "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--seed", "11");
        var exit = game.WaitForExit(TimeSpan.FromMinutes(5));

        Assert.True(exit == 0, $"exit {exit}: {game.Output}");
        var finished = game.Journal()
            .Where(e => e.GetProperty("event").GetString() == "level_finished")
            .Select(e => $"{e.GetProperty("character").GetString()}:{e.GetProperty("level").GetInt32()}")
            .ToArray();
        Assert.Equal(new[] { "default_item:4", "girl_skin:0" }.Take(levels), finished);
        Assert.Contains($"Autoplay finished after {levels} levels.", game.Output, StringComparison.Ordinal);
    }
}
