using App;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Platform;
using Game;

namespace Velmora.Bench;

/// <summary>
/// The whole game's logic on the headless host: update, animation, interface layout. Nothing is drawn (there is no
/// GL context), so these figures leave out all rendering; "floor" and "paint" measure drawn frames. The main screen
/// idling with the character blinking, then a level running, each measured for time and allocations per frame.
/// </summary>
public sealed class GameBenchmark : IBenchmark
{
    public string Name => "game";

    public string Description => "logic only, nothing drawn: the real app scope and scenes on the headless host, main screen then a running level, 1,000 frames each";

    public BenchmarkResult? Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(world: new World(dataFolder: data));
        using var app = new VelmoraApp(host.World);
        app.Register();
        app.Start();
        host.Step(120);

        var idle = FrameMeter.Measure(host, 1_000, 200);
        Console.WriteLine("game: headless, logic only; nothing is drawn");
        Console.WriteLine($"main screen: {idle}");

        var game = ProjectContext.ScopeOf(host.World.Scenes.GetSceneByName("Game")!)!.Resolve<GameController>();
        game.StartLevel();
        var level = FrameMeter.Measure(host, 1_000, 30);
        Console.WriteLine($"level running: {level}");
        Directory.Delete(data, true);
        return null;
    }
}
