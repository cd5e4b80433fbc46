/*
 * Plays four levels of the started app with an `AutoplayDriver` built by hand, and checks that the
 * run gets past the rate-us popup. The driver joins the world's tickables, so stepping the host
 * moves the game and the driver on together until `IsDone`. Its labels are gathered as it goes, to
 * show afterwards which steps it reached.
 */
using App;
using App.Autoplay;
using Engine.Core;
using Engine.Hosts;
using TestSupport;

namespace Velmora.Tests.App;

/// <summary>The autoplay driver on a bare headless host, given no screen players of its own, as a test host builds it.</summary>
public sealed class AutoplayRateUsPopupTests : IDisposable
{
    private readonly TempFolder folder = new("velmora-autoplay-rate-us");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Four_levels_are_played_through_the_rate_us_popup_that_covers_the_main_screen_after_the_third()
    {
        var host = new HeadlessHost(1f / 60f, new World(dataFolder: folder.Path));
        var world = host.World;
        world.Log.WriteToConsole = false;
        var app = new VelmoraApp(world);
        try
        {
            app.Register();
            app.Start();
            // `SceneServices` comes from the project scope, so the app must be registered and
            // started first. The closing 4 is the number of levels to finish.
            var driver = new AutoplayDriver(world.Time, world.Log, world.Scenes, world.Rendering, app.Project.Scope.Resolve<SceneServices>(), world.Application, host.Input, 4);
            var labels = new List<string>();
            driver.OnStepReached += labels.Add;
            world.Loop.Tickables.Add(driver);
            // At 1/60 s a step, the cap of 30,000 steps is 500 seconds of game time.
            host.StepUntil(() => driver.IsDone, 30_000);

            Assert.True(driver.IsDone, $"the run did not end; last state {driver.State}");
            Assert.True(driver.Failure == null, driver.Failure);
            Assert.Equal(4, driver.LevelsFinished);
            Assert.Equal(1, Assert.IsType<RateUsPopupPlayer>(driver.RateUs).TimesSeen);
            Assert.Contains("default_item-rate-us-popup-3", labels);
        }
        finally
        {
            app.Dispose();
            host.Dispose();
        }
    }
}
