using App;
using Engine.Core;
using Engine.Hosts;
using UI;

namespace Velmora.Tests.App;

public sealed class LoadingFlowTests
{
    [Fact]
    public void The_bar_heads_for_0_9_while_the_scenes_load_then_fills_and_the_loading_scene_leaves_once_full()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "velmora-loading-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(world: new World(dataFolder: dataDir));
        var world = host.World;
        using var app = new VelmoraApp(world);
        try
        {
            app.Register();
            app.Start();
            host.StepUntil(() => world.Scenes.GetSceneByName(nameof(SceneType.Loading)) != null, 600);
            var bar = world.Scenes.GetSceneByName(nameof(SceneType.Loading))!.FindComponent<LoadingBarWidget>(includeInactive: true)!;
            var fill = bar.LoadingFillImage!;
            var beforeScenes = new List<float>();
            var all = new List<float>();
            var filledAt = -1;
            var frame = 0;
            bar.OnProgressBarFilled += () => filledAt = frame;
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
                }
            }

            all.InsertRange(0, beforeScenes);
            Assert.True(loadingGoneAt > 0, "the loading scene never left");
            Assert.NotEmpty(beforeScenes);
            Assert.All(beforeScenes, f => Assert.InRange(f, 0f, 0.9f + 1e-4f));
            Assert.True(beforeScenes[^1] > 0f, "the bar did not move while the scenes loaded");
            // The long first frame carries the bar all the way to 0.9 and no further: full only comes after the loads.
            Assert.Equal(0.9f, all[0], 3);
            Assert.Equal(all.Order(), all);
            Assert.Equal(1f, all[^1]);
            Assert.True(filledAt > 0 && filledAt <= loadingGoneAt, $"filled at {filledAt}, loading gone at {loadingGoneAt}");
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
