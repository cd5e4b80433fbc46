using Engine.Platform;
using Velmora.Tests.Services;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>The real program pointed at a geolocation service that never answers starts, plays and exits cleanly, and never asks it unless the player contacts support.</summary>
public sealed class SilentGeolocationTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-geo");

    private string DataDir => folder.Path;

    [Fact]
    public void A_run_without_a_contact_never_asks_the_geolocation_service()
    {
        using var server = LocalHttpServer.Silent();
        using var game = GameProcess.Start(DataDir, "--autoplay", "1", "--seed", "3", "--geo-url", server.Url);
        var exit = game.WaitForExit(TimeSpan.FromMinutes(6));
        Assert.True(exit == 0, $"exit {exit}\n{game.Output}");
        Assert.Equal(0, server.Requests);
        var events = game.Journal();
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "level_finished");
        Assert.DoesNotContain("Geolocation:", File.ReadAllText(Engine.Platform.LogFileSetup.PathIn(DataDir, Velmora.Desktop.GameIdentity.LogFileName)));
    }

    public void Dispose() => folder.Dispose();
}
