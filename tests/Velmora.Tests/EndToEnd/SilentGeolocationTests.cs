using System.Diagnostics;
using System.Text.Json;
using Engine.Platform;
using Velmora.Tests.Services;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program pointed at a geolocation service that never answers starts, plays and exits cleanly, and never asks it unless the player contacts support.</summary>
public sealed class SilentGeolocationTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-geo-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_run_without_a_contact_never_asks_the_geolocation_service()
    {
        using var server = LocalHttpServer.Silent();
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--data-dir", dataDir, "--autoplay", "1", "--seed", "3", "--geo-url", server.Url })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(true);
            throw new TimeoutException("The game did not finish within 4 minutes.");
        }

        var printed = Blocking.Wait(async () => await output + await errors);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{printed}");
        Assert.Equal(0, server.Requests);
        var events = File.ReadAllLines(Path.Combine(dataDir, "Logs", "events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.DoesNotContain("Geolocation:", File.ReadAllText(Engine.Platform.LogFileSetup.PathIn(dataDir, Velmora.Desktop.GameIdentity.LogFileName)));
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}
