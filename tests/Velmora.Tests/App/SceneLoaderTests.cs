/*
 * Pins down when a scene load hands control back to its caller compared with when the scene is
 * activated, and how unloading and immediate loads behave. Create registers a builder for each
 * scene type that notes "name@frame", so the tests read both the order and the frame of activation
 * from one list. The simulated load frames choose between a load that is ready at once and a slow
 * one.
 */
using App;
using Engine.Core;
using Engine.Hosts;
using Engine.Scenes;
using Engine.Timing;

namespace Velmora.Tests.App;

public class SceneLoaderTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, SceneLoader Loader, List<string> Activated) Create(int loadFrames)
    {
        var host = new HeadlessHost();
        var activated = new List<string>();
        foreach (var type in Enum.GetValues<SceneType>())
        {
            var name = type.ToString();
            host.World.Scenes.Register(name, _ => activated.Add($"{name}@{host.World.Time.FrameCount}"));
        }

        host.World.Scenes.SimulatedLoadFrames = loadFrames;
        return (host, new SceneLoader(host.World.Scenes, host.World.Frames), activated);
    }

    [Fact]
    public void A_load_that_reports_loaded_at_once_completes_in_the_same_frame_without_yielding()
    {
        var (host, loader, activated) = Create(0);
        using var _ = host;
        host.Step();

        var task = loader.LoadSceneAsync(SceneType.Game, LoadSceneMode.Additive);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(activated);
        host.Step();
        Assert.Equal(new[] { "Game@2" }, activated);
    }

    [Fact]
    public void A_slower_load_resumes_the_caller_in_the_frame_activation_was_allowed_and_activates_at_its_end()
    {
        var (host, loader, activated) = Create(3);
        using var _ = host;
        var world = host.World;
        var resumedAt = -1;
        // Starts as true, and resumedAt as -1, so the assertions fail if the flow never gets past
        // its await.
        var loadedWhenResumed = true;
        async Task Flow()
        {
            await loader.LoadSceneAsync(SceneType.Ui, LoadSceneMode.Additive);
            resumedAt = world.Time.FrameCount;
            loadedWhenResumed = world.Scenes.GetSceneByName("Ui") != null;
        }

        var flow = Flow();
        host.StepUntil(() => flow.IsCompleted, 20);

        Assert.False(loadedWhenResumed);
        // The same frame number, together with the scene being absent on resuming, shows that
        // activation comes later in that very frame. A caller cannot use the scene straight after
        // the await.
        Assert.Equal(new[] { $"Ui@{resumedAt}" }, activated);
        Assert.NotNull(world.Scenes.GetSceneByName("Ui"));
    }

    [Fact]
    public void Unloading_returns_before_the_scene_is_gone()
    {
        var (host, loader, _) = Create(0);
        using var __ = host;
        host.World.Scenes.LoadScene("Loading");
        // Additive, so that Loading stays beside Game and its unloading leaves a scene behind.
        host.World.Scenes.LoadScene("Game", LoadSceneMode.Additive);

        loader.UnloadSceneAsync(SceneType.Loading);

        Assert.NotNull(host.World.Scenes.GetSceneByName("Loading"));
        host.Step();
        Assert.Null(host.World.Scenes.GetSceneByName("Loading"));
        Assert.NotNull(host.World.Scenes.GetSceneByName("Game"));
    }

    [Fact]
    public void Immediate_loads_replace_every_scene_and_unknown_names_are_named_in_the_error()
    {
        var (host, loader, _) = Create(0);
        using var _ = host;
        loader.LoadScene("Game");
        host.World.Scenes.LoadScene("Ui", LoadSceneMode.Additive);

        loader.LoadScene("Loading");

        Assert.Equal(new[] { "Loading" }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // This overload takes a string, so a wrong name gets past the compiler and has to be
        // refused at run time.
        var error = Assert.Throws<InvalidOperationException>(() => loader.LoadScene("Splash"));
        Assert.Contains("Splash", error.Message);
    }

    /// <summary>
    /// Reordering or inserting enum members would shift these values and fail here.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Loading, 0)]
    [InlineData(SceneType.Game, 1)]
    [InlineData(SceneType.Ui, 2)]
    public void Scene_types_keep_their_numbers(SceneType type, int number) => Assert.Equal(number, (int)type);
}
