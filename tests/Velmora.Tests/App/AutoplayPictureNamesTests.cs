using App;
using App.Autoplay;
using Engine.Core;
using Engine.Hosts;
using TestSupport;

namespace Velmora.Tests.App;

/// <summary>
/// The whole app played by the autoplay driver on the headless host, as a run with pictures is: each picture is of
/// the frame drawn right after its label is raised, so the label must say what that frame shows.
/// </summary>
public sealed class AutoplayPictureNamesTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-picture-names");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_picture_is_named_after_the_screen_it_shows()
    {
        var host = new HeadlessHost(1f / 60f, new World(dataFolder: folder.Path));
        var world = host.World;
        world.Random = new Random(7);
        var app = new VelmoraApp(world);
        try
        {
            app.Register();
            app.Start();
            var driver = new AutoplayDriver(world.Time, world.Log, world.Scenes, world.Rendering, app.Project.Scope.Resolve<SceneServices>(), world.Application, host.Input, 4);
            var rateUs = Assert.IsType<RateUsPopupPlayer>(driver.RateUs);
            driver.AddScreenPlayer(new ShopVisitPlayer(world.Scenes, world.Log, app.Project.Scope.Resolve<global::Goods.DeveloperGrant>(), app.Project.Scope.Resolve<Velmora.Content.Goods.GoodsCatalogue>()));
            var raised = new List<string>();
            driver.OnStepReached += raised.Add;
            world.Loop.Tickables.Add(driver);

            var pictures = new List<(string Label, string Shown, bool Loading)>();
            for (var frame = 0; frame < 60_000 && !driver.IsDone && driver.Failure == null; frame++)
            {
                host.Step();
                foreach (var label in raised)
                {
                    pictures.Add((label, driver.State, world.Scenes.GetSceneByName("Loading") != null));
                }

                raised.Clear();
            }

            Assert.True(driver.Failure == null, driver.Failure);
            Assert.True(driver.IsDone, $"the run did not end; last state {driver.State}");

            // The run opens on the loading screen, and that is its first picture.
            Assert.Equal(("loading", "loading", true), pictures[0]);
            Assert.All(pictures.Skip(1), p => Assert.False(p.Loading, p.Label));
            foreach (var (label, shown, _) in pictures)
            {
                // A paint step is pictured again mid-stroke and at its end, under its own name.
                var named = label.EndsWith("-mid", StringComparison.Ordinal) || label.EndsWith("-end", StringComparison.Ordinal) ? label[..label.LastIndexOf('-')] : label;
                Assert.True(named == shown, $"'{label}' pictured while the screen shows '{shown}'");
            }

            var labels = pictures.Select(p => p.Label).ToList();
            Assert.Contains(labels, l => l.Contains("-main-screen-", StringComparison.Ordinal));
            Assert.Contains(labels, l => l.Contains("-level0-complete", StringComparison.Ordinal));
            if (rateUs.TimesSeen > 0)
            {
                Assert.Contains(labels, l => l.Contains("-rate-us-popup-", StringComparison.Ordinal));
            }
        }
        finally
        {
            app.Dispose();
            host.Dispose();
        }
    }
}
