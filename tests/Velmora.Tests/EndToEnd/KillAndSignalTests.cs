using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Profile;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program under autoplay, stopped from outside as a crash, a logout or a shutdown would stop it.</summary>
public sealed partial class KillAndSignalTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-kill-" + Guid.NewGuid().ToString("N"));

    private string Journal => Path.Combine(dataDir, "Logs", "events.jsonl");

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Killed_right_after_a_level_finished_the_next_start_has_that_level_counted()
    {
        using (var game = Start("--autoplay", "--seed", "5"))
        {
            var finished = WaitFor(game, "level_finished");

            // The save is written on the save writer; it is on the disk once the journal says so.
            WaitFor(game, "saved", "level_finished");
            game.Kill();
            game.WaitForExit();
            Assert.Equal("default_item", finished.GetProperty("character").GetString());
            Assert.Equal(0, finished.GetProperty("level").GetInt32());
        }

        using (var again = Start("--frames", "5"))
        {
            Assert.True(again.WaitForExit(TimeSpan.FromMinutes(2)), "the restart did not end");
            Assert.Equal(0, again.ExitCode);
        }

        var container = new DataContainer(dataDir, new Log { WriteToConsole = false })
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());
        Assert.Equal(1, container.GetData<CharactersData>().GetData("default_item").CompletedLevelsCount);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(1)]
    public void Terminate_and_hang_up_save_and_exit_in_order_like_ctrl_c(int signal)
    {
        using var game = Start("--autoplay", "--seed", "5");
        WaitFor(game, "level_started");

        Assert.Equal(0, Kill(game.Id, signal));

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not exit after the signal");
        Assert.Equal(0, game.ExitCode);
        var last = JsonDocument.Parse(File.ReadAllLines(Journal)[^1]).RootElement;
        Assert.Equal("saved", last.GetProperty("event").GetString());
        Assert.Equal("exit", last.GetProperty("reason").GetString());
        Assert.True(last.GetProperty("ok").GetBoolean());
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = false, RedirectStandardError = false, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    /// <summary>Follows the journal as it is written until the first line of the event; the game must still be running then.</summary>
    private JsonElement WaitFor(Process game, string eventName, string? reason = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        var read = 0;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)} before {eventName}");
            if (File.Exists(Journal))
            {
                var lines = File.ReadAllLines(Journal);
                for (; read < lines.Length; read++)
                {
                    var line = JsonDocument.Parse(lines[read]).RootElement;
                    if (line.GetProperty("event").GetString() == eventName &&
                        (reason == null || (line.TryGetProperty("reason", out var r) && r.GetString() == reason)))
                    {
                        return line;
                    }
                }
            }

            Thread.Sleep(5);
        }

        game.Kill();
        throw new TimeoutException($"no {eventName} in the journal within 3 minutes");
    }
}
