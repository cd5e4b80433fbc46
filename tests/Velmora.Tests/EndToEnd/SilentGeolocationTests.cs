using Engine.Platform;
using Velmora.Tests.Services;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program pointed at a geolocation service that never answers still starts, plays and exits cleanly.</summary>
public sealed class SilentGeolocationTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-geo");

    private string DataDir => folder.Path;

    [Fact]
    public void A_silent_geolocation_service_neither_blocks_start_up_nor_play()
    {
        using var server = LocalHttpServer.Silent();
        using var game = GameProcess.Start(DataDir, "--autoplay", "1", "--seed", "3", "--geo-url", server.Url);
        var exit = game.WaitForExit(TimeSpan.FromMinutes(6));
        Assert.True(exit == 0, $"exit {exit}\n{game.Output}");
        Assert.Equal(1, server.Requests);
        var events = game.Journal();
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.Contains("Geolocation: no answer within", File.ReadAllText(Engine.Platform.LogFileSetup.PathIn(DataDir, Velmora.Desktop.GameIdentity.LogFileName)));
    }

    public void Dispose() => folder.Dispose();
}
