using Engine.Platform;
using Velmora.Tests.Services;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program pointed at a geolocation service that never answers still starts, plays and exits cleanly.</summary>
public sealed class SilentGeolocationTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-geo-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_silent_geolocation_service_neither_blocks_start_up_nor_play()
    {
        using var server = LocalHttpServer.Silent();
        using var game = GameProcess.Start(dataDir, "--autoplay", "1", "--seed", "3", "--geo-url", server.Url);
        var exit = game.WaitForExit(TimeSpan.FromMinutes(6));
        Assert.True(exit == 0, $"exit {exit}\n{game.Output}");
        Assert.Equal(1, server.Requests);
        var events = game.Journal();
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.Contains("Geolocation: no answer within", File.ReadAllText(Engine.Platform.LogFileSetup.PathIn(dataDir, Velmora.Desktop.GameIdentity.LogFileName)));
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }
}
