using System.Diagnostics;
using System.Text.Json;
using Engine.Platform;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program on a data folder where a FIFO and a link wait in the place of its files.</summary>
public sealed class PlantedFilesRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "velmora-planted-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(root, "data");

    private string Outside => Path.Combine(root, "outside.txt");

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_fifo_for_the_device_settings_and_a_linked_log_neither_hold_the_game_nor_reach_outside()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "Logs"));
        File.WriteAllText(Outside, "not the game's\n");
        var settings = Path.Combine(DataDir, DeviceSettings.FileName);
        using (var mkfifo = Process.Start("mkfifo", [settings]))
        {
            Assert.True(mkfifo.WaitForExit(30_000));
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var log = Path.Combine(DataDir, "Logs", "velmora.log");
        File.CreateSymbolicLink(log, Outside);

        var (exit, output) = Run("--data-dir", DataDir, "--autoplay", "1", "--seed", "3");

        Assert.True(exit == 0, $"exit {exit}: {output}");
        Assert.Equal("not the game's\n", File.ReadAllText(Outside));
        var events = File.ReadAllLines(Path.Combine(DataDir, "Logs", "events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToList();
        Assert.Single(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "saved" && e.GetProperty("reason").GetString() == "level_finished" && e.GetProperty("ok").GetBoolean());

        // The log starts afresh in its own place and says what it found; the FIFO was set aside, not read.
        Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(log, out _));
        var text = File.ReadAllText(log);
        Assert.Contains("was a symbolic link", text, StringComparison.Ordinal);
        Assert.Contains($"Device settings file '{settings}' could not be read", text, StringComparison.Ordinal);
        Assert.Equal(FileKind.Regular, DataFileSystem.Disk.Inspect(settings, out _));
        Assert.Equal(FileKind.Other, DataFileSystem.Disk.Inspect(settings + ".corrupt", out _));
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
            throw new TimeoutException("The game did not finish its one level within 5 minutes.");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
