/*
 * Builds the whole project scope over a world with a temporary data folder and checks which
 * networks the resolved analytics facade holds. App content is registered before the
 * ProjectContext is made, and Dispose releases the project, then the host, then deletes the
 * folder.
 */
using Analytics;
using App;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;
using Engine.Sdk;
using Velmora.Content.App;

namespace Velmora.Tests.Analytics;

public sealed class AnalyticsWiringTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "velmora-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private ProjectContext? project;

    public AnalyticsWiringTests()
    {
        host = new HeadlessHost(world: new World(dataFolder: dataDir));
        AppContent.Register(host.World);
    }

    public void Dispose()
    {
        project?.Dispose();
        host.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void Every_network_of_the_assembly_reaches_the_facade()
    {
        project = new ProjectContext(host.World, AppInstallers.Create());
        var service = (AnalyticsService)project.Scope.Resolve<IAnalyticsService>();
        // Both sides are in name order, so registration order is free, but a network added or
        // removed fails the check.
        Assert.Equal(
            new[] { "AttributionAnalyticsNetwork", "AudienceAnalyticsNetwork", "CloudAnalyticsNetwork", "ProductAnalyticsNetwork", "SocialAnalyticsNetwork" },
            service.Networks.Select(n => n.GetType().Name).Order());
    }
}
