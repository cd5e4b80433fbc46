/*
 * Runs the game under autoplay in a temporary folder, ends it by a hard kill or by a POSIX signal,
 * then checks what reached the disk. The kill test follows the journal up to the save, starts the
 * game again, and reads the save files in the test process. The signal test goes by the exit code
 * and the last journal line.
 */
using System.Runtime.InteropServices;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Profile;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program under autoplay, stopped from outside as a crash, a logout or a shutdown would stop it.</summary>
public sealed partial class KillAndSignalTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-kill");

    private string DataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killed_right_after_a_level_finished_the_next_start_has_that_level_counted()
    {
        using (var game = GameProcess.Start(DataDir, "--autoplay", "--seed", "5"))
        {
            var finished = game.WaitForEvent("level_finished", TimeSpan.FromMinutes(5));

            // The save is written on the save writer; it is on the disk once the journal says so.
            while (!game.Journal().Any(e => e.GetProperty("event").GetString() == "saved" && e.GetProperty("reason").GetString() == "level_finished"))
            {
                // WaitForEvent looks only past the lines already read, and the wait for
                // level_finished may have read the save's line too. So the whole journal is
                // searched first, and a "saved" line with another reason just goes round again.
                game.WaitForEvent("saved", TimeSpan.FromMinutes(2));
            }

            game.Kill();
            Assert.Equal("default_item", finished.GetProperty("character").GetString());
            Assert.Equal(0, finished.GetProperty("level").GetInt32());
        }

        using (var again = GameProcess.Start(DataDir, "--frames", "5"))
        {
            Assert.True(again.WaitForExit(TimeSpan.FromMinutes(3)) == 0, again.Output);
        }

        var container = new DataContainer(DataDir, new Log { WriteToConsole = false })
            .RegisterSaveable(new UserInventory())
            .RegisterSaveable(new UserData())
            .RegisterSaveable(new CharactersData());
        // Level index 0 was finished, so the count expected after the restart is 1.
        Assert.Equal(1, container.GetData<CharactersData>().GetData("default_item").CompletedLevelsCount);
    }

    /// <summary>
    /// 15 is SIGTERM and 1 is SIGHUP.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(1)]
    public void Terminate_and_hang_up_save_and_exit_in_order_like_ctrl_c(int signal)
    {
        using var game = GameProcess.Start(DataDir, "--autoplay", "--seed", "5");
        game.WaitForEvent("level_started", TimeSpan.FromMinutes(5));

        Assert.Equal(0, Kill(game.Id, signal));

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)) == 0, game.Output);
        // Read after the exit, so the last line is final: the exit save must come after everything
        // else.
        var last = game.Journal()[^1];
        Assert.Equal("saved", last.GetProperty("event").GetString());
        Assert.Equal("exit", last.GetProperty("reason").GetString());
        Assert.True(last.GetProperty("ok").GetBoolean());
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
