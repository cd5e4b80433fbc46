/*
 * Plants a FIFO at the device settings path and a symbolic link at the log path, then plays one
 * autoplay level over them. The run must end with code 0, finish and save its level, and leave the
 * link's target unchanged. Afterwards both paths must hold regular files, with the FIFO moved to a
 * ".corrupt" name beside the settings.
 */
using System.Diagnostics;
using Engine.Platform;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program on a data folder where a FIFO and a link wait in the place of its files.</summary>
public sealed class PlantedFilesRunTests : IDisposable
{
    private readonly TempFolder root = new("velmora-planted");

    private string DataDir => Path.Combine(root.Path, "data");

    private string Outside => Path.Combine(root.Path, "outside.txt");

    public void Dispose() => root.Dispose();

    [Fact]
    public void A_fifo_for_the_device_settings_and_a_linked_log_neither_hold_the_game_nor_reach_outside()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "Logs"));
        File.WriteAllText(Outside, "not the game's\n");
        var settings = Path.Combine(DataDir, DeviceSettings.FileName);
        // Made with the mkfifo command, which must therefore be on the PATH.
        using (var mkfifo = Process.Start("mkfifo", [settings]))
        {
            Assert.True(mkfifo.WaitForExit(30_000));
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var log = Path.Combine(DataDir, "Logs", "velmora.log");
        File.CreateSymbolicLink(log, Outside);

        using var game = GameProcess.Start(DataDir, "--autoplay", "1", "--seed", "3");
        // Opening a FIFO to read blocks while it has no writer, so a game that did so would hang
        // here until the bound kills it and fails the test.
        var exit = game.WaitForExit(TimeSpan.FromMinutes(5));

        Assert.True(exit == 0, $"exit {exit}: {game.Output}");
        // Text appended through the link would show up here.
        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
        var events = game.Journal();
        Assert.Single(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "saved" && e.GetProperty("reason").GetString() == "level_finished" && e.GetProperty("ok").GetBoolean());

        // The log starts afresh in its own place and says what it found; the FIFO was set aside, not read.
        Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(log, out _));
        var text = File.ReadAllText(log);
        Assert.Contains("was a symbolic link", text, StringComparison.Ordinal);
        Assert.Contains($"Device settings file '{settings}' could not be read", text, StringComparison.Ordinal);
        Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(settings, out _));
        // FileKind.Other under the new name shows that the FIFO itself was renamed, not replaced
        // by a copy.
        Assert.Equal(FileKind.Other, DataFileSystem.Disk.Inspect(settings + ".corrupt", out _));
    }
}
