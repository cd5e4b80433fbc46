using System.Diagnostics;
using Xunit.Abstractions;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The real program plays its first level into a private sound server's null output while the output is recorded:
/// with sound and music on most of the level is heard, with both switched off nothing is. Machines without a sound
/// card get the server from the test itself, so the check runs everywhere the tests run.
/// </summary>
public sealed class SoundEndToEndTests(ITestOutputHelper testOutput) : IDisposable
{
    // Quarter-second windows; one is heard when its loudness passes about -50 dB of full scale.
    private const int Window = SoundServer.Rate / 4;
    private const double HeardRms = 100;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-sound-e2e-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_level_is_heard_with_sound_on_and_silent_with_sound_and_music_off()
    {
        using var server = SoundServer.Start(Path.Combine(folder, "server"));

        var on = Play(server, "on", soundAndMusic: true);
        var off = Play(server, "off", soundAndMusic: false);

        var heardOn = Heard(on);
        var heardOff = Heard(off);
        var seconds = on.Length / (double)SoundServer.Rate;
        var report = $"sound on: heard {heardOn / 4.0:F1} s of {seconds:F1} s (loudest {Peak(on)}); sound off: heard {heardOff / 4.0:F1} s of {off.Length / (double)SoundServer.Rate:F1} s (loudest {Peak(off)})";

        testOutput.WriteLine(report);

        // The recorder ran through both levels (a dead recorder would make the silent run pass by itself).
        Assert.True(off.Length > SoundServer.Rate * 5, report);
        // The music plays under the whole level, so most of it is heard; the start-up before the window opens is not.
        Assert.True(heardOn >= on.Length / Window / 2, report);
        Assert.True(heardOff == 0 && Peak(off) < 16, report);
    }

    private short[] Play(SoundServer server, string name, bool soundAndMusic)
    {
        var dataDir = Path.Combine(folder, name);
        Directory.CreateDirectory(dataDir);
        if (!soundAndMusic)
        {
            File.WriteAllText(Path.Combine(dataDir, "device-settings.json"), "{\"music_on\": 0, \"sound_on\": 0}");
        }

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"), "--data-dir", dataDir, "--autoplay", "1", "--seed", "7" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["PULSE_SERVER"] = server.Address;
        var output = string.Empty;
        var exit = -1;
        var samples = server.Record(() =>
        {
            using var game = Process.Start(start)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                game.Kill(true);
                game.WaitForExit();
            }

            exit = game.HasExited ? game.ExitCode : -1;
            output = stdout.Result + stderr.Result;
        });

        Assert.True(exit == 0, $"{name}: exit {exit}\n{output}");
        var log = File.ReadAllText(Path.Combine(dataDir, "Logs", "velmora.log"));
        Assert.False(log.Contains("No audio device", StringComparison.Ordinal), $"{name}: the game found no audio device on the sound server\n{output}");
        return samples;
    }

    private static int Heard(short[] samples)
    {
        var heard = 0;
        for (var start = 0; start + Window <= samples.Length; start += Window)
        {
            double sum = 0;
            for (var i = start; i < start + Window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            heard += Math.Sqrt(sum / Window) > HeardRms ? 1 : 0;
        }

        return heard;
    }

    private static int Peak(short[] samples) => samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
