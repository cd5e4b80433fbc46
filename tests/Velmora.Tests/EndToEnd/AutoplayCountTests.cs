using System.Diagnostics;
using System.Text.Json;

namespace Velmora.Tests.EndToEnd;

/// <summary>"--autoplay N" counts levels, also when the N-th is a character's last and the scenes reload after it.</summary>
public sealed class AutoplayCountTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-count-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Autoplay_plays_exactly_its_levels_across_a_characters_last_level_and_exits_zero(int levels)
    {
        // The first character has one level left, so the first level played is its last and a reload follows.
        Directory.CreateDirectory(Path.Combine(dataDir, "Saves"));
        File.WriteAllText(Path.Combine(dataDir, "Saves", "CharactersData.sav"), """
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

        var (exit, output) = Run("--data-dir", dataDir, "--autoplay", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11");

        Assert.True(exit == 0, $"exit {exit}: {output}");
        var finished = File.ReadAllLines(Path.Combine(dataDir, "Logs", "events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "level_finished")
            .Select(e => $"{e.GetProperty("character").GetString()}:{e.GetProperty("level").GetInt32()}")
            .ToArray();
        Assert.Equal(new[] { "default_item:4", "girl_skin:0" }.Take(levels), finished);
        Assert.Contains($"Autoplay finished after {levels} levels.", output, StringComparison.Ordinal);
    }

    private static (int Exit, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(true);
            throw new TimeoutException("Autoplay did not stop within 5 minutes.");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
