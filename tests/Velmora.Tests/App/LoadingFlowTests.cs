using App;
using Engine.Core;
using Engine.Hosts;
using UI;

namespace Velmora.Tests.App;

public sealed class LoadingFlowTests
{
    /// <param name="loadFrames">0: the scenes are loaded at once, as the game's are; 3: a slow load.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_bar_heads_for_0_9_while_the_scenes_load_then_fills_and_the_loading_scene_leaves_once_full(int loadFrames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "velmora-loading-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(world: new World(dataFolder: dataDir));
        var world = host.World;
        using var app = new VelmoraApp(world);
        try
        {
            app.Register();
            world.Scenes.SimulatedLoadFrames = loadFrames;
            app.Start();
            host.StepUntil(() => world.Scenes.GetSceneByName(nameof(SceneType.Loading)) != null, 600);
            var bar = world.Scenes.GetSceneByName(nameof(SceneType.Loading))!.FindComponent<LoadingBarWidget>(includeInactive: true)!;
            var fill = bar.LoadingFillImage!;
            var beforeScenes = new List<float>();
            var all = new List<float>();
            var filled = new List<int>();
            var frame = 0;
            bar.OnProgressBarFilled += () => filled.Add(frame);
            var loadingGoneAt = -1;
            for (; frame < 1200 && loadingGoneAt < 0; frame++)
            {
                // The first frame really lasts a second, as the frame that builds the scenes does on a slow machine.
                if (frame == 0)
                {
                    world.Loop.RunFrame(host.FrameDelta, 1f);
                }
                else
                {
                    host.Step();
                }

                var scenesIn = world.Scenes.GetSceneByName(nameof(SceneType.Game)) != null && world.Scenes.GetSceneByName(nameof(SceneType.Ui)) != null;
                (scenesIn ? all : beforeScenes).Add(fill.FillAmount);
                if (world.Scenes.GetSceneByName(nameof(SceneType.Loading)) == null)
                {
                    loadingGoneAt = frame;
                    Assert.True(scenesIn, "the loading scene left before the scenes were in");
                }
            }

            all.InsertRange(0, beforeScenes);
            Assert.True(loadingGoneAt >= 0, "the loading scene never left");
            Assert.Equal(all.Order(), all);
            Assert.Equal(1f, all[^1]);
            // One fill to full, however the two targets overlapped, and the loading scene leaves at that frame's end.
            Assert.Equal(new[] { loadingGoneAt }, filled);
            if (loadFrames > 0)
            {
                // While the scenes load the bar heads for 0.9: the long first frame carries it there and no further.
                Assert.NotEmpty(beforeScenes);
                Assert.All(beforeScenes, f => Assert.InRange(f, 0f, 0.9f + 1e-4f));
                Assert.Equal(0.9f, beforeScenes[^1], 3);
                Assert.True(loadingGoneAt > beforeScenes.Count - 1, "full came with the loads, not after them");
            }
        }
        finally
        {
            app.Dispose();
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }
}
